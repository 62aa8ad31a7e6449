namespace thrift.kro;

/// <summary>Fixed pieces of the records' text form (used by the generated <c>ToString</c>).</summary>
public static class TextForm
{
    /// <summary>Printed in place of a secret (password, token, login id and the like): log lines never carry them.</summary>
    public const string Mask = "***";

    /// <summary>Printed for a present list: the text form never shows list elements.</summary>
    public const string ListPlaceholder = "<list>";
}
