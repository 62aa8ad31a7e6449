using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using Fairway.Game.Net;
using thrift.kro;

namespace Fairway.Game.Meta;

/// <summary>
/// One menu chest slot: it draws its chest as the server reports it (locked, unlocking with the time left,
/// ready) or an empty slot, and answers a tap: a locked chest starts unlocking, an unlocking one shows or hides
/// the open-now button (20 diamonds, whatever time is left), a ready one opens in the chest overlay.
/// </summary>
public sealed class menuBoxItem : Component
{
    public const int OpenNowPrice = 20;
    public const string NoDiamonds = "No Diamonds!";

    /// <summary>Icon heights (local y) of a slot holding a chest and of an empty one.</summary>
    public const float ChestHeight = 20f;
    public const float EmptyHeight = 10f;

    public Image? boxIcon;
    public GameObject? unlock;
    public GameObject? opening;
    public GameObject? open;
    public GameObject? empty;
    public Text? timeText;

    /// <summary>Chest icons by kind 0 to 4; entry 0 also serves the empty slot.</summary>
    public Sprite?[] boxIconList = new Sprite?[5];
    public GameObject? openNowButton;
    public menuBoxManage? m_menuBoxManage;

    /// <summary>The raised tile behind a chest, left out for an empty slot.</summary>
    public GameObject? slotFrame;

    /// <summary>-1 until first drawn, then 0 locked, 1 unlocking, 2 ready, 3 empty (or the server's other value).</summary>
    public int m_state = -1;
    public int chestId;
    public Chest? myChestData;

    /// <summary>Whole seconds of unlocking left.</summary>
    public int chestOpenTime;

    private static BaseBridge Bridge => MiniBridgeManage.Instance.Bridge;

    /// <summary>Takes the slot's chest (or none) and draws it.</summary>
    public void setChestData(Chest? chest)
    {
        myChestData = chest;
        if (chest is null)
        {
            m_state = 3;
        }
        else
        {
            m_state = chest.BShow;
            var place = GameConfig.getChestIdByTId(chest.Tid);
            if (place < 0)
            {
                GameConfig.LogUnknownId("chest", chest.Tid.ToString(CultureInfo.InvariantCulture));
            }
            chestId = Math.Clamp(place, 0, 4);
        }
        Draw();
    }

    private void Draw()
    {
        unlock?.SetActive(false);
        opening?.SetActive(false);
        open?.SetActive(false);
        empty?.SetActive(false);
        timeText?.GameObject.SetActive(false);
        slotFrame?.SetActive(m_state != 3);
        var height = ChestHeight;
        var colour = Color.White;
        switch (m_state)
        {
            case 0:
                unlock?.SetActive(true);
                ShowIcon(chestId);
                break;
            case 1:
                opening?.SetActive(true);
                timeText?.GameObject.SetActive(true);
                ShowIcon(chestId);
                break;
            case 2:
                open?.SetActive(true);
                ShowIcon(chestId);
                break;
            case 3:
                empty?.SetActive(true);
                openNowButton?.SetActive(false);
                ShowIcon(0);
                colour = new Color(0f, 0f, 0f, 0.15f);
                height = EmptyHeight;
                break;
        }
        if (boxIcon is not null)
        {
            boxIcon.Color = colour;
            var p = boxIcon.Transform.LocalPosition;
            boxIcon.Transform.LocalPosition = new Vector3(p.X, height, p.Z);
        }
        if (m_state == 1 && myChestData is { } chest)
        {
            var now = m_menuBoxManage?.chestRespon?.CurrentTime ?? 0L;
            chestOpenTime = (int)Math.Clamp((chest.UseTime - now) / 1000L, int.MinValue, int.MaxValue);
            setTime(0f);
        }
    }

    private void ShowIcon(int kind)
    {
        if (boxIcon is not null && kind >= 0 && kind < boxIconList.Length)
        {
            boxIcon.Sprite = boxIconList[kind];
        }
    }

    /// <summary>One countdown step: only an unlocking slot counts; time up asks the bar for the list.</summary>
    public void setTime(float dt)
    {
        if (m_state != 1)
        {
            return;
        }
        chestOpenTime -= (int)dt;
        if (timeText is not null)
        {
            timeText.Content = CommonFun.reSetTime(Math.Max(0, chestOpenTime), false);
        }
        if (chestOpenTime <= 0)
        {
            m_menuBoxManage?.TimeUp();
        }
    }

    /// <summary>The slot's button.</summary>
    public void onBoxClick()
    {
        AudioSourceManage.PlayButton();
        switch (m_state)
        {
            case 0:
                opneChest();
                break;
            case 1:
                openNowButton?.SetActive(!openNowButton.ActiveSelf);
                break;
            case 2:
                userChest();
                break;
        }
    }

    // Starts the unlock on the server; without an answer the same unlock waits for the reconnect.
    private void opneChest()
    {
        if (myChestData is not { } chest)
        {
            return;
        }
        if (ItemSocket.Instance.opneChest(chest.DbId) is null)
        {
            BaseSocket.ReConnectServer(opneChest);
            return;
        }
        m_menuBoxManage?.initChest();
    }

    /// <summary>Opens the chest on the server and shows what it held; a lost answer is never asked again: the slots and the wallet are read again after the reconnect.</summary>
    public void userChest()
    {
        if (myChestData is not { } chest)
        {
            return;
        }
        var reply = ItemSocket.Instance.UseChest(chest.DbId);
        if (reply is null)
        {
            HoldingsReload.AfterFailedCall();
            return;
        }
        ChestOpenViewManage.Open(reply.RewardRespon ?? new RewardRespon(), chestId, null);
        m_menuBoxManage?.initChest();
    }

    /// <summary>The open-now button: 20 diamonds, the server finishes the unlock, and the chest opens.</summary>
    public void onOpenNowClick()
    {
        AudioSourceManage.PlayButton();
        if (DataManage.Instance.diamondNum < OpenNowPrice)
        {
            Bridge.ShowTips(NoDiamonds);
            return;
        }
        if (myChestData is not { } chest)
        {
            return;
        }
        if (ItemSocket.Instance.refreshChest(chest.DbId) is null)
        {
            HoldingsReload.AfterFailedCall();
            return;
        }
        openNowButton?.SetActive(false);
        Bridge.PostFlurry("normal", "costDiamonds_openChest_" + chestId.ToString(CultureInfo.InvariantCulture), "0");
        if (MyGold.Instance.Alive())
        {
            MyGold.Instance!.costDiamon(OpenNowPrice);
        }
        else
        {
            DataManage.Instance.diamondNum = Math.Max(0, DataManage.Instance.diamondNum - OpenNowPrice);
        }
        userChest();
    }
}
