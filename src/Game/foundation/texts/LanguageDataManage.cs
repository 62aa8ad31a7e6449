using Fairway.Engine;
using Fairway.Engine.Storage;

namespace Fairway.Game.Foundation;

/// <summary>Texts by key from "LanguageData". The game shows Chinese; a missing key shows as seven asterisks.</summary>
public static class LanguageDataManage
{
    public const string MissingText = "*******";

    public static string LanguageDataPath = "LanguageData";

    /// <summary>The language shown, settled on the first text asked for.</summary>
    public static AppLanguage appLanguage { get => Run.Language; set => Run.Language = value; }

    /// <summary>The table by key; null until the first text is asked for in a run.</summary>
    public static Dictionary<string, LanguageBaseData>? LanguageDatas { get => Run.Table; set => Run.Table = value; }

    private static LanguageRun Run => RunState.Of<LanguageRun>();

    /// <summary>Builds the table from the resource. A repeated key keeps its first row and is logged.</summary>
    public static void Init()
    {
        var table = new Dictionary<string, LanguageBaseData>(StringComparer.Ordinal);
        LanguageDatas = table;
        foreach (var row in TableText.ParseArray<LanguageBaseData>(ContentFiles.LoadText(LanguageDataPath), LanguageDataPath))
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

    private sealed class LanguageRun
    {
        public AppLanguage Language = AppLanguage.DEFAULT;
        public Dictionary<string, LanguageBaseData>? Table;
    }
}
