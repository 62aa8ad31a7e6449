namespace thrift.kro;

/// <summary>Identity of the generated server interface.</summary>
public static class ProtocolInfo
{
    public const string Namespace = "thrift.kro";
}
