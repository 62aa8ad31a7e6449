using Fairway.Engine;
using Fairway.Engine.Tweening;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;
using Fairway.Game.Match;

namespace Fairway.Game.Meta;

/// <summary>
/// The play page: the course carousel with its two start panels (normal and league), and the one way from the
/// menu into a match. It owns the menu root, which a match hides and shows again.
/// </summary>
public sealed class StartViewManage : Component
{
    public static StartViewManage? Instance;

    /// <summary>The menu root: hidden while a match runs.</summary>
    public GameObject? MenuView;

    public CanvasGroup? NormalStart;
    public CanvasGroup? LeagueStart;

    /// <summary>The guided first match's view, made on first use.</summary>
    public noobViewManage? m_noobViewManage;

    public bool IsNormal = true;

    /// <summary>Set from a start until the menu shows again, so a second tap cannot start a second match.</summary>
    public bool IsStarting { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        MenuLink.HideMenu = HideMenu;
        MenuLink.ShowMenu = ShowMenu;
    }

    protected override void OnDestroy()
    {
        if (MenuLink.HideMenu == HideMenu)
        {
            MenuLink.UseSceneRoots();
        }
    }

    private void HideMenu() => SetMenuActive(false);

    private void ShowMenu() => SetMenuActive(true);

    /// <summary>
    /// Writes the match kind and course into the current match, hides the menu and starts the match; false when
    /// the course cannot be played (the menu stays, with a tip).
    /// </summary>
    public bool StartGameModel(int MapIndex, GameModel gameModel)
    {
        if (IsStarting)
        {
            CommonFun.log("StartGameModel=>>already starting", gameModel, MapIndex);
            return true;
        }
        IsStarting = true;
        if (gameModel == GameModel.noob)
        {
            m_noobViewManage = noobViewManage.Instance;
        }
        IsStarting = MatchEntry.StartGameModel(MapIndex, gameModel);
        return IsStarting;
    }

    public void SetMenuActive(bool IsActive)
    {
        if (IsActive)
        {
            IsStarting = false;
        }
        MenuView?.SetActive(IsActive);
    }

    /// <summary>The carousel's selection: a course slot shows the normal panel, the league slot the league one.</summary>
    public void CheckMapType(bool IsNormal)
    {
        if (IsNormal != this.IsNormal)
        {
            TurnStartView(IsNormal);
        }
    }

    public void TurnStartView(bool IsNormal)
    {
        this.IsNormal = IsNormal;
        NormalStart?.GameObject.SetActive(true);
        LeagueStart?.GameObject.SetActive(true);
        var sequence = Tweens.Sequence();
        if (NormalStart is not null)
        {
            sequence.Join(Tweens.Fade(NormalStart, IsNormal ? 1f : 0f, MenuViewsManage.FadeTime));
        }
        if (LeagueStart is not null)
        {
            sequence.Join(Tweens.Fade(LeagueStart, IsNormal ? 0f : 1f, MenuViewsManage.FadeTime));
        }
        // Overlapping switches end in the order they began; the last one leaves the panel of the last selection.
        sequence.OnComplete(() =>
        {
            NormalStart?.GameObject.SetActive(this.IsNormal);
            LeagueStart?.GameObject.SetActive(!this.IsNormal);
        });
    }
}

/// <summary>The normal start panel: its event button sends the carousel gliding to the league slot.</summary>
public sealed class NormalStartViewManage : Component
{
    public StartViewManage? startViewManage;
    public MapManage? mapManage;

    public void OnNewEventClick()
    {
        AudioSourceManage.PlayButton();
        if (mapManage is null)
        {
            return;
        }
        mapManage.setMapId(mapManage.LeagueMapIndex);
        mapManage.isMoving = true;
    }
}
