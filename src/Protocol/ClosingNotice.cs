using Thrift;

namespace thrift.kro;

/// <summary>
/// What the server writes before it closes a connection on purpose (full, no login in time, idle, stopping): a
/// message of type Exception whose text starts with <see cref="Prefix"/> and says why. The client reads it as the
/// answer to its next call; the connection is gone after it.
/// </summary>
public static class ClosingNotice
{
    public const string Prefix = "the server closed the connection: ";

    public static TApplicationException For(string reason) => new(TApplicationException.ExceptionType.Unknown, Prefix + reason);

    /// <summary>Whether <paramref name="error"/> is the server's parting notice.</summary>
    public static bool Is(Exception error) =>
        error is TApplicationException { Type: TApplicationException.ExceptionType.Unknown } notice
        && notice.Message.StartsWith(Prefix, StringComparison.Ordinal);
}
