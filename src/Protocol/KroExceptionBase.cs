using Thrift;

namespace thrift.kro;

/// <summary>
/// Base of the generated exception records. A record's own <c>Message</c> accessor hides the one of
/// <see cref="Exception"/>; this base makes <see cref="Exception.Message"/> report the same text, so a caller that
/// only sees an <see cref="Exception"/> still reads the server's message.
/// </summary>
public abstract class KroExceptionBase : TException
{
    protected KroExceptionBase()
        : base(string.Empty, null)
    {
    }

    /// <inheritdoc/>
    public override string Message => DescribeMessage();

    /// <summary>The text <see cref="Exception.Message"/> reports.</summary>
    protected abstract string DescribeMessage();
}
