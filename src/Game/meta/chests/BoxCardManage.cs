using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Rendering;
using Fairway.Engine.Tweening;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Atlas;
using Fairway.Game.Foundation;
using Fairway.Game.Net;

namespace Fairway.Game.Meta;

/// <summary>
/// One reward card of the opening: it flies from the chest to its landing point while it grows and turns its
/// face to the player, then shows the level's sparkles and waits 1.5 s (a tap puts it away at once, or lands it
/// at once when it is still flying). Its reward is shown and credited to the local copies when it starts.
/// </summary>
public sealed class BoxCardManage : Component
{
    public const float FlightTime = 1f;
    public const float ShowTime = 1.5f;
    public const float HurriedShowTime = 0.5f;
    public const float LandedScale = 1.6f;
    public const float HurriedScale = 1.5f;

    /// <summary>The card's face, hidden until the card has half turned.</summary>
    public GameObject? rewardBg;

    /// <summary>The face's picture: the card face of the box level with the reward's icon on it.</summary>
    public MeshRenderer? reward;
    public WorldText? rewardName;
    public WorldText? rewardNum;
    public WorldText? level;
    public WorldText? levelRate;

    /// <summary>The club progress bar and its frame, shown on club cards only.</summary>
    public GameObject? levelBarBg;
    public Transform? levelBar;

    /// <summary>The card's body.</summary>
    public GameObject? card;

    /// <summary>The card's back, in the colour of the box level's rarity.</summary>
    public MeshRenderer? cardBack;
    public Sprite? goldSprite;
    public Sprite? diamonSprite;

    /// <summary>Where the count sits on a club card, above the bar.</summary>
    public Vector3 clubNumPosition = new(0f, -0.14f, -0.004f);

    public BaseReward? boxReward;
    public GameObject? cardEffect;
    public bool canClick;
    public bool isTweening;
    public Sequence? tween;
    public Vector3 endPos;

    private bool _logged;

    protected override void OnEnable()
    {
        if (_logged)
        {
            return;
        }
        _logged = true;
        CommonFun.log("BoxCardManage=>>localEulerAngles", Transform.LocalEulerAngles);
        CommonFun.log("BoxCardManage=>>localRotation", Transform.LocalRotation);
    }

    /// <summary>Starts the card: its flight, and at once the display and crediting of its reward.</summary>
    public void initData(BaseReward bReward, GameObject? effect, Vector3 startPos, Vector3 m_endPos)
    {
        ArgumentNullException.ThrowIfNull(bReward);
        boxReward = bReward;
        cardEffect = effect;
        endPos = m_endPos;
        Transform.LocalScale = Vector3.Zero;
        Transform.LocalPosition = startPos;
        Transform.LocalEulerAngles = Vector3.Zero;
        rewardBg?.SetActive(false);
        tween = Tweens.Sequence();
        tween.Append(Tweens.LocalMove(Transform, endPos, FlightTime));
        tween.Insert(0f, Tweens.Scale(Transform, LandedScale, FlightTime));
        tween.Insert(0f, Tweens.LocalRotate(Transform, new Vector3(0f, 180f, 0f), FlightTime));
        tween.InsertCallback(0.3f, () => rewardBg?.SetActive(true));
        tween.AppendCallback(Landed);
        GameObject.SetActive(true);
        ShowReward(bReward);
        canClick = true;
        isTweening = true;
    }

    private void Landed()
    {
        AudioSourceManage.Instance?.playAudio(AudioType.cardClick);
        isTweening = false;
        if (cardEffect is not null)
        {
            cardEffect.SetActive(true);
            cardEffect.GetComponent<ParticleBurst>()?.Play();
        }
        Invoke(nameof(hideCard), ShowTime);
    }

    /// <summary>A tap on the newest card.</summary>
    public void onCardClick()
    {
        if (!canClick)
        {
            return;
        }
        if (!isTweening)
        {
            hideCard();
            return;
        }
        // Still flying: land it where it is going, at once and without its sparkles.
        isTweening = false;
        tween?.Kill();
        AudioSourceManage.Instance?.playAudio(AudioType.cardClick);
        Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        Transform.LocalScale = new Vector3(HurriedScale);
        Transform.LocalPosition = endPos;
        rewardBg?.SetActive(true);
        Invoke(nameof(hideCard), HurriedShowTime);
    }

    /// <summary>Puts the card away and lets the next one come.</summary>
    public void hideCard()
    {
        canClick = false;
        CancelInvoke(nameof(hideCard));
        GameObject.SetActive(false);
        if (BoxOpenManage.Instance.Alive())
        {
            BoxOpenManage.Instance!.showCard();
        }
    }

    // ------------------------------------------------------------------ display and crediting

    private void ShowReward(BaseReward r)
    {
        Sprite? icon = null;
        switch (r.rewardType)
        {
            case BaseReward.Gold:
                SetTexts("Store_1", r.rewardNum);
                icon = goldSprite;
                break;
            case BaseReward.Diamonds:
                SetTexts("Store_6", r.rewardNum);
                icon = diamonSprite;
                break;
            case BaseReward.ClubFragments:
                SetTexts("Store_7", r.rewardNum);
                icon = Sprites()?.getArmSpriteByTId(r.tId);
                break;
            case BaseReward.Balls:
                SetTexts("Store_8", r.rewardNum);
                icon = Sprites()?.getballSpriteByTId(r.tId);
                break;
            default:
                CommonFun.log("BoxCardManage=>>reward of unknown type", r.rewardType);
                break;
        }
        if (Credit(r) is { } club)
        {
            ShowClubProgress(club);
        }
        // The template's materials are shared by every copy: each card takes its own.
        if (reward is not null)
        {
            reward.Material = reward.Material.Clone();
            reward.Material.Texture = FaceTexture(r.level, icon);
        }
        if (cardBack is not null)
        {
            cardBack.Material = cardBack.Material.Clone();
            cardBack.Material.Texture = ChestArt.Texture(ChestArt.CardBack(r.level));
        }
    }

    /// <summary>A club after fragments arrived: its level, the fragments held, and those its next level needs.</summary>
    public readonly record struct ClubProgress(int Level, int Amount, int Need);

    /// <summary>
    /// Mirrors one reward in the local copies: gold and diamonds through the wallet (without the fly-in), club
    /// fragments (a level-0 club that now holds one unlocks at level 1) and balls (the unlimited ball keeps its
    /// mark) in the item cache. An item the cache does not hold, or a reward of another type, credits nothing.
    /// </summary>
    internal static ClubProgress? Credit(BaseReward r)
    {
        switch (r.rewardType)
        {
            // Without the fly-in: the cards show the amounts.
            case BaseReward.Gold:
                MyGold.getGoldOf(r.rewardNum);
                return null;
            case BaseReward.Diamonds:
                MyGold.getDiamonOf(r.rewardNum);
                return null;
            case BaseReward.Balls:
                if (RewardClaimManage.BallOf(r.tId) is { Amount: >= 0 } ball)
                {
                    ball.Amount += r.rewardNum;
                }
                return null;
            case BaseReward.ClubFragments:
                if (RewardClaimManage.ClubOf(r.tId) is not { } club)
                {
                    return null;
                }
                var type = GameConfig.getArmTypeByTId(r.tId);
                var skin = GameConfig.getArmSkinIdByTId(r.tId);
                club.Amount += r.rewardNum;
                ItemSocket.Instance.checkClubLevel(type, skin);
                var need = Math.Max(1, (GameConfig.GetArmData(type, skin)?.levelUpNum ?? 0) * club.CurrentLevel);
                return new ClubProgress(club.CurrentLevel, club.Amount, need);
            default:
                return null;
        }
    }

    private static skinSpriteManage? Sprites() => skinSpriteManage.Instance.Alive() ? skinSpriteManage.Instance : null;

    private void SetTexts(string nameKey, int num)
    {
        if (rewardName is not null)
        {
            rewardName.Text = LanguageDataManage.GetValue(nameKey);
        }
        if (rewardNum is not null)
        {
            rewardNum.Text = "x" + num.ToString(CultureInfo.InvariantCulture);
        }
    }

    // The bar shows the fragments held against those the next level needs.
    private void ShowClubProgress(ClubProgress club)
    {
        levelBarBg?.SetActive(true);
        if (levelBar is not null)
        {
            levelBar.LocalScale = new Vector3(Math.Min(1f, club.Amount / (float)club.Need), 1f, 1f);
        }
        if (level is not null)
        {
            level.Text = club.Level.ToString(CultureInfo.InvariantCulture);
        }
        if (levelRate is not null)
        {
            levelRate.Text = club.Amount.ToString(CultureInfo.InvariantCulture) + "/" + club.Need.ToString(CultureInfo.InvariantCulture);
        }
        if (rewardNum is not null)
        {
            rewardNum.Transform.LocalPosition = clubNumPosition;
        }
    }

    // ------------------------------------------------------------------ the face picture

    private static readonly Dictionary<(int Level, string Icon), TextureRef> Faces = [];
    private static readonly object FacesGate = new();

    /// <summary>The card face of the level with the icon drawn into its upper part, made once per pair.</summary>
    internal static TextureRef? FaceTexture(int boxLevel, Sprite? icon)
    {
        var key = (Math.Clamp(boxLevel, 0, 4), icon?.Name ?? "");
        lock (FacesGate)
        {
            if (Faces.TryGetValue(key, out var known))
            {
                return known;
            }
        }
        if (SpriteAtlas.Main.Get(ChestArt.CardFace(key.Item1)) is not { } face)
        {
            return null;
        }
        var canvas = new PixelCanvas(face.Width, face.Height).Draw(face, 0f, 0f);
        if (icon is not null)
        {
            const float box = 140f;
            var scale = box / Math.Max(1, Math.Max(icon.Width, icon.Height));
            canvas.Draw(icon, (face.Width - (icon.Width * scale)) / 2f, 128f - (icon.Height * scale / 2f), scale);
        }
        var texture = TextureRef.FromPixels(face.Width, face.Height, canvas.ToRgba());
        texture.Repeat = false;
        lock (FacesGate)
        {
            Faces[key] = texture;
        }
        return texture;
    }
}
