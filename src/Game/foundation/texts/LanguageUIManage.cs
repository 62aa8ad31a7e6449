/*
 * Start runs OnLanguageChange, which sets the language to ZH and refreshes the picture or the
 * text, as IsImage decides. The matching widget must be assigned by then, since a null one makes
 * its refresh do nothing. A later change of key or sprite shows only after another refresh.
 */
using Fairway.Engine;
using Fairway.Engine.UI;

namespace Fairway.Game.Foundation;

/// <summary>Localises one text or image widget when it starts: the text of <see cref="TextKey"/>, or the per-language picture.</summary>
public sealed class LanguageUIManage : Component
{
    public bool IsImage = true;
    public Image? selfImage;
    public Sprite? zh_Sprite;
    public Sprite? en_Sprite;
    public Text? selfText;
    public string TextKey = "";
    public AppLanguage appLanguage = AppLanguage.EN;

    protected override void Start() => OnLanguageChange();

    public void OnLanguageChange()
    {
        appLanguage = AppLanguage.ZH;
        if (IsImage)
        {
            RefreshUI();
        }
        else
        {
            RefreshText();
        }
    }

    public void RefreshUI()
    {
        if (selfImage is null)
        {
            return;
        }
        switch (appLanguage)
        {
            case AppLanguage.EN:
                selfImage.Sprite = en_Sprite;
                break;
            case AppLanguage.ZH:
                selfImage.Sprite = zh_Sprite;
                break;
            default:
                break;
        }
        selfImage.SetNativeSize();
    }

    public void RefreshText()
    {
        if (selfText is not null)
        {
            // Passing the language picks the overload that leaves the shared language unsettled;
            // an unknown key shows as MissingText.
            selfText.Content = LanguageDataManage.GetValue(TextKey, appLanguage);
        }
    }
}
