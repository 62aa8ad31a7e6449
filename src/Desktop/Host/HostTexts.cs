using System.Globalization;
using Fairway.Game.Foundation;

namespace Fairway.Desktop.Host;

/// <summary>
/// The desktop host's own words on its ads and dialogs, in the game's language (the game names it: Chinese
/// unless it says English), as a phone's host speaks the player's language.
/// </summary>
public sealed record HostTexts(
    string AdTag,
    string BannerLine,
    string RectAd,
    string InterstitialTitle,
    string InterstitialBody,
    string Sponsored,
    string ClosesInFormat,
    string RewardedTitle,
    string RewardedHint,
    string RateTitle,
    string RateNow,
    string RateLater,
    string RateThanks,
    string SignInTitle,
    string SignInAccount,
    string SignIn,
    string Cancel,
    string Golfer)
{
    public static readonly HostTexts Chinese = new(
        "广告",
        "Fairway 专卖店 · 每周上新发球木",
        "广告\n\nFairway 高尔夫巡回赛",
        "Fairway 高尔夫巡回赛",
        "畅玩本赛季的新球场，\n赢取金杯！",
        "赞助",
        "{0} 秒后关闭 · 点击关闭",
        "奖励视频",
        "看完视频即可领取奖励",
        "喜欢 Fairway 吗？",
        "去评分",
        "以后再说",
        "感谢你为 Fairway 评分！",
        "使用 TapTap 登录",
        "账号",
        "登录",
        "取消",
        "球手");

    public static readonly HostTexts English = new(
        "AD",
        "Fairway Pro Shop  -  new drivers every week",
        "AD\n\nFairway Golf Tour",
        "Fairway Golf Tour",
        "Play the season's new courses\nand win the golden cup.",
        "Sponsored",
        "Closes in {0}  -  tap to close",
        "Rewarded video",
        "Watch to the end for your reward",
        "Enjoying Fairway?",
        "Rate now",
        "Later",
        "Thanks for rating Fairway!",
        "Sign in with TapTap",
        "Account",
        "Sign in",
        "Cancel",
        "Golfer");

    /// <summary>The texts in the language the game runs in now.</summary>
    public static HostTexts ForGame() => For(LanguageDataManage.GetAppLanguage());

    public static HostTexts For(AppLanguage language) => language == AppLanguage.EN ? English : Chinese;

    public string ClosesIn(int seconds) => string.Format(CultureInfo.InvariantCulture, ClosesInFormat, seconds);
}
