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

    /// <summary>
    /// Most entries of one list, set or map accepted (the longest real list is a watcher's 1024 input frames). A
    /// record may take a single byte on the wire but an object of many bytes in memory: without this limit one
    /// 4 MiB message of empty records held a quarter of a gigabyte while it was read.
    /// </summary>
    public const int MaxListCount = 4096;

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
