using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using Fairway.Game.Net;
using thrift.kro;

namespace Fairway.Game.Meta;

/// <summary>
/// The course carousel of the play page: four slots 500 units apart (three courses and the league slot) that the
/// player drags, flicks or steps with the arrows; the strip glides to the chosen slot. The play area under it
/// shows the play button of an open course or the league, or the way to unlock a locked course, which is asked
/// of the server first and mirrored locally only when the server agrees.
/// </summary>
public sealed class MapManage : Component
{
    public const float SlotSpacing = 500f;
    public const int TrophyCourse = 1;
    public const int GoldCourse = 2;
    public const int TrophyPrice = 50;
    public const int GoldPrice = 10000;

    /// <summary>Seconds after a handled tap on the play area during which another tap is ignored.</summary>
    public const float TapGuardSeconds = 0.5f;

    public GameObject? Left;
    public GameObject? Right;
    public RectTransform? scroll;

    /// <summary>One lock overlay per course, by course index.</summary>
    public GameObject?[] mapLocks = new GameObject?[4];

    public GameObject? unLockPlay;

    /// <summary>The unlock faces: 0 by trophies, 1 by gold.</summary>
    public GameObject?[] locks = new GameObject?[2];

    public GameObject? darkMask;
    public StartViewManage? startViewManage;
    public LeagueStartViewManage? leagueStartViewManage;

    public int MaxMapId = 3;
    public int minMapId;
    public bool isMoving;
    public bool isDrag;
    public float beginDragPos;
    public float lastDragPos;
    public float beginDragTime;
    public List<DbMapData>? dbMapDatas;
    public int mapId = 1;
    public int LeagueMapIndex;
    public int[] MapListIndexs = [3, 0, 1, 2];

    private double _lastPlayTap = double.NegativeInfinity;

    private static BaseBridge Bridge => MiniBridgeManage.Instance.Bridge;

    private float StripX
    {
        get => scroll?.LocalPosition.X ?? 0f;
        set
        {
            if (scroll is not null)
            {
                var p = scroll.LocalPosition;
                scroll.LocalPosition = new System.Numerics.Vector3(value, p.Y, p.Z);
            }
        }
    }

    protected override void Start()
    {
        getMapData();
        EventListenerManage.AddListener(EventTypeName.CoinEvent, RefreshButton);
        EventListenerManage.AddListener(EventTypeName.CupEvent, RefreshButton);
    }

    protected override void OnDestroy()
    {
        EventListenerManage.RemoveListener(EventTypeName.CoinEvent, RefreshButton);
        EventListenerManage.RemoveListener(EventTypeName.CupEvent, RefreshButton);
    }

    protected override void Update()
    {
        if (isDrag)
        {
            beginDragTime += Time.DeltaTime;
        }
        if (isMoving)
        {
            Glide(Time.DeltaTime);
        }
    }

    /// <summary>One frame of the glide towards the chosen slot; it ends on the frame after the strip arrives.</summary>
    public void Glide(float dt)
    {
        var x = StripX;
        var target = -SlotSpacing * mapId;
        var step = MathF.Max(dt * 2000f, MathF.Abs(x - target) * 0.05f);
        if (x > target)
        {
            x = MathF.Max(x - step, target);
        }
        else if (x < target)
        {
            x = MathF.Min(x + step, target);
        }
        else
        {
            isMoving = false;
            initData();
        }
        StripX = x;
    }

    // ------------------------------------------------------------------ data

    public void getMapData()
    {
        dbMapDatas = PlayerInfoSocket.Instance.GetMapInfo();
        if (dbMapDatas is { Count: < 4 })
        {
            // A reconnect would not mend a short list: every course stays locked until the next fetch.
            CommonFun.log("getMapData=>>the server sent " + dbMapDatas.Count + " courses, four expected");
            dbMapDatas = null;
        }
        else if (dbMapDatas is null)
        {
            BaseSocket.ReConnectServer(getMapData);
        }
        initData();
        setMapLock();
        setMapId(mapId);
    }

    public void initData()
    {
        Left?.SetActive(mapId > minMapId);
        Right?.SetActive(mapId < MaxMapId);
        StripX = -SlotSpacing * mapId;
    }

    public void setMapLock()
    {
        for (var slot = minMapId; slot <= MaxMapId; slot++)
        {
            var course = MapListIndexs[slot];
            var locked = dbMapDatas is null || (dbMapDatas[course].State == 0 && slot != LeagueMapIndex);
            if (course < mapLocks.Length)
            {
                mapLocks[course]?.SetActive(locked);
            }
        }
    }

    public void setMapId(int mId)
    {
        mapId = mId;
        RefreshButton();
        startViewManage?.CheckMapType(mapId != LeagueMapIndex);
    }

    /// <summary>Redraws the play area for the chosen slot: play, or the unlock face with its mask while the player cannot pay.</summary>
    public void RefreshButton()
    {
        var course = MapListIndexs[mapId];
        if (mapId == LeagueMapIndex || (dbMapDatas is not null && dbMapDatas[course].State != 0))
        {
            unLockPlay?.SetActive(true);
            locks[0]?.SetActive(false);
            locks[1]?.SetActive(false);
            darkMask?.SetActive(false);
            return;
        }
        if (course == GoldCourse)
        {
            unLockPlay?.SetActive(false);
            locks[0]?.SetActive(false);
            locks[1]?.SetActive(true);
            darkMask?.SetActive(DataManage.Instance.goldNum < GoldPrice);
        }
        else if (course == TrophyCourse)
        {
            unLockPlay?.SetActive(false);
            locks[0]?.SetActive(true);
            locks[1]?.SetActive(false);
            darkMask?.SetActive(DataManage.Instance.cupNum < TrophyPrice);
        }
    }

    // ------------------------------------------------------------------ buttons

    public void onLeftClick()
    {
        AudioSourceManage.PlayButton();
        if (mapId > minMapId)
        {
            setMapId(mapId - 1);
            isMoving = true;
        }
    }

    public void onRightClick()
    {
        AudioSourceManage.PlayButton();
        if (mapId < MaxMapId)
        {
            setMapId(mapId + 1);
            isMoving = true;
        }
    }

    public void TurnLeagueMap()
    {
        setMapId(LeagueMapIndex);
        isMoving = true;
    }

    // ------------------------------------------------------------------ drag and flick

    public void beginScrollDrag(float pointerX)
    {
        isMoving = false;
        isDrag = true;
        beginDragTime = 0f;
        beginDragPos = pointerX;
        lastDragPos = pointerX;
    }

    public void onScrollDrag(float pointerX)
    {
        StripX = Math.Clamp(StripX + (pointerX - lastDragPos), -SlotSpacing * MaxMapId, -SlotSpacing * minMapId);
        lastDragPos = pointerX;
    }

    public void endScrollDrag(float pointerX)
    {
        int choice;
        if (beginDragTime <= 0.2f)
        {
            choice = pointerX - beginDragPos < 0f ? Math.Min(MaxMapId, mapId + 1) : Math.Max(minMapId, mapId - 1);
        }
        else
        {
            var p = -StripX;
            var k = (int)(p / SlotSpacing);
            choice = p % SlotSpacing >= SlotSpacing / 2f ? Math.Min(MaxMapId, k + 1) : k;
        }
        setMapId(choice);
        isMoving = true;
        isDrag = false;
        beginDragTime = 0f;
    }

    // The drag handlers as the strip's pointer events call them.
    internal void OnBeginDrag(PointerEventData e) => beginScrollDrag(e.Position.X);

    internal void OnDrag(PointerEventData e) => onScrollDrag(e.Position.X);

    internal void OnEndDrag(PointerEventData e) => endScrollDrag(e.Position.X);

    // ------------------------------------------------------------------ play and unlock

    /// <summary>The play area's button: play an open course or the league, or ask to unlock a locked course.</summary>
    public void OnPlayClick()
    {
        // One tap, one request: a quick second tap (a double tap on unlock, say) is not a second order.
        var now = Time.RealtimeSinceStartupAsDouble;
        if (now - _lastPlayTap < TapGuardSeconds)
        {
            CommonFun.log("OnPlayClick=>>second tap ignored");
            return;
        }
        _lastPlayTap = now;
        AudioSourceManage.PlayButton();
        var course = MapListIndexs[mapId];
        if (mapId == LeagueMapIndex)
        {
            leagueStartViewManage?.StartLeagueModel(course);
        }
        else if (dbMapDatas is not null && dbMapDatas[course].State == 1)
        {
            startViewManage?.StartGameModel(course, GameModel.normal);
        }
        else
        {
            lockMap();
        }
    }

    /// <summary>Asks the server to unlock the chosen course; the price and the lock change only when it agrees.</summary>
    public void lockMap()
    {
        var course = MapListIndexs[mapId];
        var answer = dbMapDatas is null ? null : PlayerInfoSocket.Instance.AskSetMap(dbMapDatas[course].Tid);
        if (answer != true)
        {
            if (answer == false)
            {
                // The server said no: the player cannot pay (the course would already show play if it were open).
                Bridge.ShowTips(LanguageDataManage.GetValue(course == GoldCourse ? "Store_5" : "Menu_22"));
            }
            else
            {
                // The server may have unlocked it: the wallet is read again and the courses fetched again.
                HoldingsReload.AfterFailedCall(getMapData);
            }
            return;
        }
        var data = DataManage.Instance;
        if (course == GoldCourse)
        {
            Bridge.PostFlurry("normal", "costCoins_unlockMap_" + course, "0");
            MyGold.costGoldOf(GoldPrice);
        }
        else if (course == TrophyCourse)
        {
            data.cupNum -= TrophyPrice;
        }
        Bridge.PostFlurry("normal", "map_unlock_" + course, "0");
        dbMapDatas![course].State = 1;
        if (course < mapLocks.Length)
        {
            mapLocks[course]?.SetActive(false);
        }
        setMapId(mapId);
    }
}
