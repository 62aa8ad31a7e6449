using Thrift;

namespace thrift.kro;

/// <summary>
/// Size limits for every transport that carries these services, so a hostile or broken peer cannot make the game
/// or the server allocate without bound: a frame or message above the limit, or nesting deeper than the limit, is
/// refused by the library with a transport or protocol error.
/// </summary>
public static class ProtocolLimits
{
    /// <summary>Largest frame and message accepted, in bytes (the biggest real reply is a few KiB).</summary>
    public const int MaxFrameSize = 4 * 1024 * 1024;

    /// <summary>Deepest nesting of records and skipped values accepted.</summary>
    public const int RecursionLimit = 64;

    /// <summary>A fresh configuration with these limits; give one to each transport you create.</summary>
    public static TConfiguration CreateConfiguration() => new()
    {
        MaxFrameSize = MaxFrameSize,
        MaxMessageSize = MaxFrameSize,
        RecursionLimit = RecursionLimit,
    };
}
