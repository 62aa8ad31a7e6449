/*
 * Assembles the result screen in code. Register gives Build to the scene manager, and Build makes
 * one canvas carrying a finishManage, then adds the background, both result panels and the
 * full-slots tip under it. Each panel builder creates the widgets, stores them in the fields of
 * its panel component and returns that component, which Build keeps on finishManage. Panels, back
 * buttons and tip all start inactive, and the buttons call back into finishManage, so that
 * component has to exist before anything else is built.
 */
using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Animation;
using Fairway.Engine.Tweening;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;

namespace Fairway.Game.Match;

/// <summary>
/// Builds the result scene: the one-against-one panel (both players, trophies, the chest), the league panel
/// (six standings rows, the league score, the chest), each with its back button, and the full-slots tip over them.
/// </summary>
public static class FinishScene
{
    /// <summary>Standings rows of the league panel: the most seats a league room has.</summary>
    public const int LeagueRows = 6;

    public static void Register()
    {
        // Makes repeated calls harmless: the scene name is registered once and later calls do
        // nothing.
        if (!SceneManager.IsRegistered(GameScenes.FinishScene))
        {
            SceneManager.Register(GameScenes.FinishScene, Build);
        }
    }

    public static void Build(Scene scene)
    {
        var canvas = UiFactory.Canvas("FinishCanvas", sortOrder: 10);
        var root = canvas.Transform;
        var finish = canvas.GameObject.AddComponent<finishManage>();
        // The list is filled in level order, so index n holds the sprite named chest_n.
        finish.boxSprites = [.. Enumerable.Range(0, RewardArt.ChestLevels).Select(l => SpriteAtlas.Main.Get(ChestName(l)))];

        // Siblings draw in the order they are created, so the background and the sun come first
        // and everything built later lies over them.
        var bg = UiFactory.Image(root, "bg", "bg_sky");
        bg.RectTransform.Stretch();
        var sun = UiFactory.Image(root, "sun", "circle_soft", new Vector2(0f, 420f), new Vector2(900f, 900f), Palette.GoldLight.WithAlpha(0.45f));
        sun.RaycastTarget = false;

        finish.m_normalFinishManage = BuildNormal(root, finish);
        finish.m_leagueFinishManage = BuildLeague(root, finish);
        // Built last because it shares its parent with the panels and the back buttons and has to
        // cover them.
        BuildFullBoxTip(root, finish);
    }

    // ---------------------------------------------------------------- shared pieces

    private static Text Label(Transform parent, string name, string text, float size, Vector2 offset, Vector2 box, Color? color = null,
        TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        // The colour decides the style: without one the text gets an outline of 3 in dark navy,
        // while text given a colour has no outline.
        var t = UiFactory.Text(parent, name, text, size, offset, box, color, outline: color == null ? 3f : 0f, alignment: alignment);
        if (color == null)
        {
            t.OutlineColor = Palette.NavyDark;
        }
        return t;
    }

    /// <summary>
    /// Made with empty text; both callers store the result as titleName, through which the heading
    /// can be set later.
    /// </summary>
    private static Text Title(Transform parent)
    {
        var header = UiFactory.Image(parent, "title", "panel_header", new Vector2(0f, 570f), new Vector2(600f, 104f));
        var text = Label(header.Transform, "titleName", "", 46f, new Vector2(0f, 2f), new Vector2(560f, 80f));
        text.Bold = true;
        return text;
    }

    private static GameObject BackButton(Transform root, string name, finishManage finish)
    {
        // Attached to the canvas root and not to the panel, so showing a panel does not show its
        // button. It has to be activated separately through the panel's backButton field.
        var back = UiFactory.Button(root, name, "button_green", LanguageDataManage.GetValue("Common_16"), new Vector2(0f, -470f), new Vector2(360f, 116f),
            finish.onBackClick, 46f);
        back.GameObject.SetActive(false);
        return back.GameObject;
    }

    /// <summary>The chest won over a soft glow; the returned animator sways it once it has landed.</summary>
    private static (RectTransform Holder, Image Chest, Animator Animation) PriceBox(Transform parent, Vector2 at, float width)
    {
        // The factor 0.94 rounds the chest picture's ratio of 120 to 128, so the holder fits the
        // chest closely: a width of 236 gives a height of about 222.
        var holder = UiFactory.Object(parent, "priceBox", at, new Vector2(width, width * 0.94f));
        var glow = UiFactory.Image(holder, "glow", "circle_soft", Vector2.Zero, new Vector2(width * 1.7f, width * 1.7f), Palette.Gold.WithAlpha(0.7f));
        glow.RaycastTarget = false;
        // The chest pictures are 128 x 120.
        var chest = UiFactory.Image(holder, "chest", ChestName(0), new Vector2(0f, 6f), new Vector2(width, width * 120f / 128f));
        chest.RaycastTarget = false;
        var animator = holder.GameObject.AddComponent<Animator>();
        // The tracks find their targets by the child names "chest" and "glow", so renaming either
        // object means changing the clip too. The chest squashes and rocks until 0.8 and then
        // rests for the remainder of the 2 seconds, while the glow fades from 0.7 to 0.4 and back
        // over the whole length. Every track ends on its starting value, so the loop has no jump.
        animator.AddState("sway", new AnimationClip("sway", loop: true) { Length = 2f }
            .Scale("chest", 0f, Vector3.One)
            .Scale("chest", 0.25f, new Vector3(1.08f, 0.93f, 1f), Ease.OutQuad)
            .Scale("chest", 0.5f, new Vector3(0.97f, 1.05f, 1f), Ease.InOutQuad)
            .Scale("chest", 0.8f, Vector3.One, Ease.OutQuad)
            .Rotation("chest", 0f, Vector3.Zero)
            .Rotation("chest", 0.15f, new Vector3(0f, 0f, -5f))
            .Rotation("chest", 0.3f, new Vector3(0f, 0f, 5f))
            .Rotation("chest", 0.45f, new Vector3(0f, 0f, -3f))
            .Rotation("chest", 0.6f, Vector3.Zero)
            .Alpha("glow", 0f, 0.7f)
            .Alpha("glow", 1f, 0.4f, Ease.InOutSine)
            .Alpha("glow", 2f, 0.7f, Ease.InOutSine));
        // Left off so that the clip does not drive the chest's scale and rotation while something
        // else is still moving the box into place.
        animator.Enabled = false;
        return (holder, chest, animator);
    }

    // ---------------------------------------------------------------- one against one

    private static normalFinishManage BuildNormal(Transform root, finishManage finish)
    {
        var panelRoot = UiFactory.Object(root, "normalFinish");
        panelRoot.Stretch();
        var panel = panelRoot.GameObject.AddComponent<normalFinishManage>();
        panel.m_finishManage = finish;
        panel.titleName = Title(panelRoot);

        var blocks = new RectTransform[2];
        for (var i = 0; i < 2; i++)
        {
            // Mirrors the two cards about the centre: 330 wide at x -180 and 180, they cover -345
            // to -15 and 15 to 345, leaving a gap of 30.
            var side = i == 0 ? -1f : 1f;
            var block = UiFactory.Image(panelRoot, "Player" + i.ToString(CultureInfo.InvariantCulture), "panel_cream", new Vector2(side * 180f, 190f),
                new Vector2(330f, 480f));
            var t = block.Transform;
            // Created before the head and 18 wider, so a rim of 9 shows around the portrait, in a
            // different colour for each player.
            var ring = UiFactory.Image(t, "ring", "circle", new Vector2(0f, 112f), new Vector2(182f, 182f), i == 0 ? Palette.Info : Palette.Danger);
            ring.RaycastTarget = false;
            var head = UiFactory.Image(t, "head", "head_default", new Vector2(0f, 112f), new Vector2(164f, 164f));
            // Narrower than the card: the VS disc between the cards reaches over the card's inner edge at this height.
            var name = Label(t, "name", "", 32f, new Vector2(0f, -8f), new Vector2(236f, 48f), Palette.NavyDark);
            // The box cannot grow towards the VS disc, so a long name is cut with an ellipsis.
            name.Overflow = TextOverflow.Ellipsis;
            name.Bold = true;
            var pill = UiFactory.Image(t, "cupBg", "rounded", new Vector2(0f, -78f), new Vector2(230f, 64f), Palette.Navy);
            UiFactory.Image(pill.Transform, "trophy", "icon_trophy", new Vector2(-80f, 2f), new Vector2(58f, 58f));
            var cups = Label(pill.Transform, "cupNum", "0", 38f, new Vector2(24f, 0f), new Vector2(150f, 56f));
            cups.Bold = true;
            var reward = Label(t, "rewardNum", "", 58f, new Vector2(0f, -168f), new Vector2(300f, 76f), normalFinishManage.GainColor);
            reward.Bold = true;
            reward.ShadowOffset = new Vector2(0f, -3f);
            reward.ShadowColor = Color.White.WithAlpha(0.9f);
            var win = UiFactory.Image(t, "winTip", "ribbon_gold", new Vector2(0f, 240f), new Vector2(240f, 90f));
            // The tilt mirrors as well: 6 degrees on the left card and -6 on the right.
            win.Transform.LocalEulerAngles = new Vector3(0f, 0f, side * -6f);
            var winText = Label(win.Transform, "text", LanguageDataManage.GetValue("Match_3"), 40f, new Vector2(0f, 9f), new Vector2(200f, 56f));
            winText.OutlineColor = Palette.TrophyDark;
            winText.Bold = true;
            // Both ribbons start hidden, since the winner is not known while the scene is being
            // built.
            win.GameObject.SetActive(false);
            blocks[i] = block.RectTransform;
            // The panel keeps separate fields for each player instead of arrays, so a widget added
            // to the card must be assigned in both branches.
            if (i == 0)
            {
                (panel.head0, panel.name0, panel.cupNum0, panel.rewardNum0, panel.winTip0) = (head, name, cups, reward, win.GameObject);
            }
            else
            {
                (panel.head1, panel.name1, panel.cupNum1, panel.rewardNum1, panel.winTip1) = (head, name, cups, reward, win.GameObject);
            }
        }
        (panel.Player0, panel.Player1) = (blocks[0], blocks[1]);

        // Created after the cards so that it lies on top of them. It reaches from x -52 to 52,
        // which covers the gap and 37 of each card, while the name boxes begin 62 from the centre
        // and stay clear of it.
        var vs = UiFactory.Image(panelRoot, "VsIcon", "circle", new Vector2(0f, 200f), new Vector2(104f, 104f), Palette.Navy);
        var vsText = Label(vs.Transform, "vs", "VS", 46f, new Vector2(0f, 2f), new Vector2(100f, 64f), Palette.Gold);
        vsText.Bold = true;
        vsText.ShadowOffset = new Vector2(0f, -3f);
        vsText.ShadowColor = Palette.NavyDark;
        panel.VsIcon = vs.RectTransform;

        (panel.priceBox, panel.boxImage, panel.priceBoxAnimation) = PriceBox(panelRoot, new Vector2(0f, normalFinishManage.BoxRestY), 236f);
        panel.backButton = BackButton(root, "normalBack", finish);
        // Hidden only after all fields are filled; nothing in this builder shows the panel again.
        panelRoot.GameObject.SetActive(false);
        return panel;
    }

    // ---------------------------------------------------------------- league

    private static leagueFinishManage BuildLeague(Transform root, finishManage finish)
    {
        var panelRoot = UiFactory.Object(root, "leagueFinish");
        panelRoot.Stretch();
        var panel = panelRoot.GameObject.AddComponent<leagueFinishManage>();
        panel.m_finishManage = finish;
        panel.titleName = Title(panelRoot);
        // Two row backgrounds are handed over so the panel can set the player's own row apart;
        // every row is built with the cream one.
        panel.myselfBg = SpriteAtlas.Main.Get("row_gold");
        panel.otherBg = SpriteAtlas.Main.Get("row_cream");

        var board = UiFactory.Image(panelRoot, "board", "panel_navy", new Vector2(0f, 222f), new Vector2(700f, 596f));
        // The text is trimmed of a trailing colon, full-width or ASCII, because it serves here as
        // a column heading. Its x of 250 matches the shot numbers in the rows below.
        var header = Label(board.Transform, "shots", LanguageDataManage.GetValue("Game_16").TrimEnd('：', ':'), 24f, new Vector2(250f, 268f),
            new Vector2(120f, 36f), Palette.GoldLight);
        header.Bold = true;
        var items = new RectTransform[LeagueRows];
        // These arrays run parallel to items: index i is the same row in each, and all are sized
        // by LeagueRows, so the loop fills every slot.
        panel.playerBgs = new Image?[LeagueRows];
        panel.playerNames = new Text?[LeagueRows];
        panel.shotNums = new Text?[LeagueRows];
        panel.flags = new GameObject?[LeagueRows];
        for (var i = 0; i < LeagueRows; i++)
        {
            // Rows are 78 high and 86 apart, which leaves gaps of 8. Their centres run from 205
            // down to -225, so the last row ends at -264, inside the board's lower edge at -298. A
            // seventh row would reach -350 and stick out.
            var item = UiFactory.Object(board.Transform, "PlayerItem" + i.ToString(CultureInfo.InvariantCulture), new Vector2(0f, 205f - (i * 86f)), new Vector2(660f, 78f));
            var rowBg = UiFactory.Image(item, "bg", "row_cream", Vector2.Zero, new Vector2(660f, 78f));
            var medal = UiFactory.Image(item, "place", "circle", new Vector2(-282f, 0f), new Vector2(58f, 58f), PlaceColor(i));
            // The number and the medal's colour come from the row index, not from a player: row 0
            // shows 1 on gold.
            var place = Label(medal.Transform, "num", (i + 1).ToString(CultureInfo.InvariantCulture), 32f, new Vector2(0f, 1f), new Vector2(56f, 50f));
            place.Bold = true;
            var name = Label(item, "name", "", 32f, new Vector2(-60f, 0f), new Vector2(340f, 56f), Palette.NavyDark, TextAlignment.MiddleLeft);
            name.Overflow = TextOverflow.Ellipsis;
            var flag = UiFactory.Image(item, "flag", "icon_flag", new Vector2(150f, 4f), new Vector2(50f, 56f));
            // Flags are off by default; the panel gets the game object rather than the image so it
            // can switch them on row by row.
            flag.GameObject.SetActive(false);
            var shots = Label(item, "shotNum", "0", 36f, new Vector2(250f, 0f), new Vector2(100f, 56f), Palette.NavyDark);
            shots.Bold = true;
            items[i] = item;
            panel.playerBgs[i] = rowBg;
            panel.playerNames[i] = name;
            panel.shotNums[i] = shots;
            panel.flags[i] = flag.GameObject;
        }
        panel.PlayerItems = items;

        var scoreBg = UiFactory.Image(panelRoot, "scoreBg", "rounded", new Vector2(0f, -124f), new Vector2(480f, 88f), Palette.Navy);
        UiFactory.Text(scoreBg.Transform, "label", LanguageDataManage.GetValue("Match_6"), 34f, new Vector2(-90f, 0f), new Vector2(220f, 60f), Color.White,
            alignment: TextAlignment.MiddleRight).Bold = true;
        // The star covers x 29 to 91, between a label aligned right that ends at 20 and a score
        // aligned left that starts at 90. A longer score therefore grows away from the star.
        UiFactory.Image(scoreBg.Transform, "star", "icon_star", new Vector2(60f, 2f), new Vector2(62f, 62f));
        var score = Label(scoreBg.Transform, "score", "+0", 50f, new Vector2(160f, 0f), new Vector2(140f, 70f), Palette.Gold, TextAlignment.MiddleLeft);
        score.Bold = true;
        score.ShadowOffset = new Vector2(0f, -3f);
        score.ShadowColor = Palette.NavyDark;
        panel.score = score;

        // The chest rests 115 above this point.
        var reward = UiFactory.Object(panelRoot, "reward", new Vector2(0f, -402f), new Vector2(300f, 300f));
        (panel.priceBox, panel.boxImage, panel.priceBoxAnimation) = PriceBox(reward, new Vector2(0f, leagueFinishManage.BoxRestY), 200f);
        // Sits at the same spot as the other panel's button and calls the same handler, so only
        // one of the two should be active at a time.
        panel.backButton = BackButton(root, "leagueBack", finish);
        panelRoot.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Must match the atlas names: level 2 gives "chest_2". Both the sprite list and the chest
    /// pictures go through here.
    /// </summary>
    private static string ChestName(int level) => "chest_" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Gold, silver and bronze for the first three places, navy for the rest.</summary>
    private static Color PlaceColor(int place) => place switch
    {
        0 => Palette.Gold,
        1 => Color.FromHex("#B0BEC5"),
        2 => Color.FromHex("#D08A4E"),
        _ => Palette.NavyLight,
    };

    // ---------------------------------------------------------------- full slots

    private static void BuildFullBoxTip(Transform root, finishManage finish)
    {
        var tip = UiFactory.Object(root, "fullBoxTip");
        tip.Stretch();
        // Stretched over the whole screen and added before the box, so it dims what lies behind
        // and stays beneath the box itself.
        UiFactory.Blocker(tip, Palette.NavyDark.WithAlpha(0.6f));
        var panel = UiFactory.Image(tip, "fullBoxBg", "panel_cream", Vector2.Zero, new Vector2(620f, 560f));
        var t = panel.Transform;
        var header = UiFactory.Image(t, "header", "panel_header", new Vector2(0f, 220f), new Vector2(580f, 90f));
        Label(header.Transform, "title", LanguageDataManage.GetValue("Chest_1"), 40f, new Vector2(0f, 2f), new Vector2(540f, 70f)).Bold = true;
        // Drawn at half opacity, with the cross icon created after it so that the cross lies over
        // the chest's lower right part.
        var chest = UiFactory.Image(t, "chest", ChestName(0), new Vector2(0f, 70f), new Vector2(170f, 160f), Color.White.WithAlpha(0.5f));
        chest.RaycastTarget = false;
        UiFactory.Image(t, "full", "icon_close", new Vector2(70f, 20f), new Vector2(64f, 64f));
        var text = Label(t, "text", LanguageDataManage.GetValue("Finish_1"), 32f, new Vector2(0f, -60f), new Vector2(540f, 50f), Palette.NavyDark);
        text.Bold = true;
        var hint = Label(t, "hint", LanguageDataManage.GetValue("Finish_2"), 26f, new Vector2(0f, -112f), new Vector2(540f, 80f), Palette.Navy);
        // Wraps because the hint gets a box 80 high, room for more than one line at size 26.
        hint.Wrap = true;
        UiFactory.Button(t, "confirm", "button_green", LanguageDataManage.GetValue("Common_1"), new Vector2(0f, -210f), new Vector2(300f, 104f),
            finish.onConfirmClick, 42f);
        // finishManage receives both the whole overlay, to switch it on and off, and the inner
        // box, so the box can be moved or scaled without disturbing the dimmed backdrop.
        finish.fullBoxTip = tip.GameObject;
        finish.fullBoxBg = panel.RectTransform;
        tip.GameObject.SetActive(false);
    }
}
