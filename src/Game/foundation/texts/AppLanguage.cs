/*
 * Language choices; DEFAULT means unsettled, which LanguageDataManage.GetValue(key) turns into ZH.
 */
namespace Fairway.Game.Foundation;

public enum AppLanguage
{
    DEFAULT = 0,
    ZH = 1,
    EN = 2,
}
