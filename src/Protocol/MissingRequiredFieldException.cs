using Thrift.Protocol;

namespace thrift.kro;

/// <summary>
/// A record arrived without one of its required fields (kind INVALID_DATA, no message). It is raised only once
/// the outermost record being read was consumed whole, so the connection stays aligned for the next message.
/// </summary>
public sealed class MissingRequiredFieldException : TProtocolException
{
    public MissingRequiredFieldException()
        : base(INVALID_DATA)
    {
    }

    public MissingRequiredFieldException(string message)
        : base(INVALID_DATA, message)
    {
    }

    public MissingRequiredFieldException(string message, Exception inner)
        : base(INVALID_DATA, message, inner)
    {
    }
}
