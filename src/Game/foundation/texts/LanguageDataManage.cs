namespace Fairway.Game.Foundation;

/// <summary>Texts by key from "LanguageData". The game shows Chinese; a missing key shows as seven asterisks.</summary>
public static class LanguageDataManage
{
    public const string MissingText = "*******";

    public static string LanguageDataPath = "LanguageData";

    public static AppLanguage appLanguage = AppLanguage.DEFAULT;

    public static Dictionary<string, LanguageBaseData>? LanguageDatas;

    /// <summary>Builds the table from the resource. A repeated key keeps its first row and is logged.</summary>
    public static void Init()
    {
        var table = new Dictionary<string, LanguageBaseData>(StringComparer.Ordinal);
        LanguageDatas = table;
        foreach (var row in TableText.ParseArray<LanguageBaseData>(GameResources.LoadText(LanguageDataPath), LanguageDataPath))
        {
            if (!table.TryAdd(row.key, row))
            {
                CommonFun.log("LanguageData=>>repeated key " + row.key);
            }
        }
    }

    /// <summary>The text of a key in the shown language.</summary>
    public static string GetValue(string key)
    {
        if (LanguageDatas is null)
        {
            Init();
        }
        if (!LanguageDatas!.TryGetValue(key, out var row))
        {
            return MissingText;
        }
        if (appLanguage == AppLanguage.DEFAULT)
        {
            appLanguage = AppLanguage.ZH;
        }
        return (appLanguage == AppLanguage.ZH ? row.ZH : row.EN) ?? "";
    }

    /// <summary>The text of a key in a given language; leaves the shown language alone.</summary>
    public static string GetValue(string key, AppLanguage appLanguage)
    {
        if (LanguageDatas is null)
        {
            Init();
        }
        if (!LanguageDatas!.TryGetValue(key, out var row))
        {
            return MissingText;
        }
        return (appLanguage == AppLanguage.ZH ? row.ZH : row.EN) ?? "";
    }

    /// <summary>The language screens choose their variant texts by: always Chinese.</summary>
    public static AppLanguage GetAppLanguage() => AppLanguage.ZH;

    /// <summary>Forgets the table and the shown language (tests start each case afresh).</summary>
    internal static void ResetForTests()
    {
        LanguageDatas = null;
        appLanguage = AppLanguage.DEFAULT;
    }
}
