namespace Fairway.Game.Foundation;

/// <summary>
/// The server's reasons for saying no, as the player reads them: a reason a player can meet by tapping through the
/// screens has a text of the language table; any other reason shows as the server wrote it.
/// </summary>
public static class RefusalTexts
{
    private static readonly Dictionary<string, string> Keys = new(StringComparer.Ordinal)
    {
        ["another chest is unlocking"] = "Refuse_1",
        ["chest not ready"] = "Refuse_2",
        ["this chest is not ready"] = "Refuse_2",
        ["chest already ready"] = "Refuse_3",
        // Opened or gone by the time the call arrived (another device of the same account got there first).
        ["chest already opened"] = "Refuse_21",
        ["no such chest"] = "Refuse_21",
        ["the online chest is not ready"] = "Refuse_4",
        ["no refreshes left today"] = "Refuse_5",
        ["no more diamond rewards today"] = "Refuse_6",
        ["not enough fragments"] = "Refuse_7",
        ["club at its highest level"] = "Refuse_8",
        ["club not unlocked"] = "Refuse_9",
        ["deal already bought"] = "Refuse_10",
        ["not on sale"] = "Refuse_11",
        ["this ball is not sold"] = "Refuse_11",
        ["tier not reached"] = "Refuse_12",
        ["box not reached"] = "Refuse_12",
        // The wallet the game shows was spent elsewhere before the server heard of this purchase.
        ["not enough gold"] = "Store_5",
        ["not enough diamonds"] = "Store_4",
        ["premium reward locked"] = "Refuse_13",
        ["the daily task is not complete"] = "Refuse_14",
        ["no weekly reward this week"] = "Refuse_15",
        ["this player is bound to another TapTap account"] = "Refuse_16",
        ["this TapTap account belongs to another player"] = "Refuse_17",
        ["this player is bound to another Facebook account"] = "Refuse_18",
        // The server's store was removed, replaced or locked under it, or a call failed inside the server.
        ["the server cannot store changes now"] = "Refuse_19",
        ["internal error"] = "Refuse_20",
    };

    /// <summary>The tip for a refusal: the reason's text in the shown language, else the reason itself.</summary>
    public static string For(string reason)
    {
        if (Keys.TryGetValue(reason, out var key))
        {
            var text = LanguageDataManage.GetValue(key);
            if (text.Length > 0 && text != LanguageDataManage.MissingText)
            {
                return text;
            }
        }
        return reason;
    }
}
