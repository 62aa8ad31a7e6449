using thrift.kro;

namespace Fairway.Server.Tests;

internal static class Refused
{
    /// <summary>The call is refused with the service's error record, carrying a message and no stack.</summary>
    public static DataException By(Action call)
    {
        var e = Assert.Throws<DataException>(call);
        Assert.False(string.IsNullOrEmpty(e.Message), "a refusal says why");
        Assert.True(string.IsNullOrEmpty(e.CallStack), "no stack goes to the client");
        return e;
    }
}
