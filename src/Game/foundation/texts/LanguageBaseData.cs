namespace Fairway.Game.Foundation;

/// <summary>One row of the text table: a key with its Chinese and English texts.</summary>
public sealed class LanguageBaseData
{
    public string key = "";
    public string ZH = "";
    public string EN = "";
    public string zhz = "";
}
