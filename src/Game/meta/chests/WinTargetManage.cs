using System.Globalization;
using Fairway.Engine;
using Fairway.Engine.Animation;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using Fairway.Game.Net;
using thrift.kro;

namespace Fairway.Game.Meta;

/// <summary>
/// The win-target widget: five pips for today's task and a chest that opens when the task is complete, as long
/// as the server's count of completions is below five.
/// </summary>
public sealed class WinTargetManage : Component
{
    public const int BoxLevel = 4;

    public Animator? ChestAnimator;

    /// <summary>The five pips, in order.</summary>
    public GameObject?[] progress = new GameObject?[5];

    public DailyTaskRespon? dailyTaskRespon;
    public int MaxCompleteNum = 5;
    public bool CompleteTask;

    public static WinTargetManage? Instance;

    private static BaseBridge Bridge => MiniBridgeManage.Instance.Bridge;

    protected override void Awake() => Instance = this;

    protected override void OnEnable() => Fetch();

    /// <summary>Asks for today's task and draws it; without an answer the same ask waits for the reconnect.</summary>
    public void Fetch()
    {
        var reply = DataManage.Instance.GetDailyTask();
        if (reply is null)
        {
            BaseSocket.ReConnectServer(Fetch);
            return;
        }
        if (reply.Task is not { } task)
        {
            CommonFun.log("TaskTId=>>reply without a task");
            return;
        }
        dailyTaskRespon = reply;
        CommonFun.log("TaskTId=>>" + task.Tid.ToString(CultureInfo.InvariantCulture));
        for (var k = 0; k < progress.Length; k++)
        {
            progress[k]?.SetActive(k < task.Num);
        }
        CompleteTask = task.IsComplete == 1 && task.CompleteNum < MaxCompleteNum;
        if (ChestAnimator is not null)
        {
            ChestAnimator.Enabled = CompleteTask;
            if (!CompleteTask)
            {
                ChestAnimator.Transform.LocalEulerAngles = System.Numerics.Vector3.Zero;
            }
        }
    }

    /// <summary>The chest button: opens the task's chest while it can be claimed; a lost answer is never claimed again: the holdings and the task are read again after the reconnect.</summary>
    public void OnChestClick()
    {
        if (!CompleteTask)
        {
            return;
        }
        var completed = dailyTaskRespon?.Task?.CompleteNum ?? 0;
        var reply = DataManage.Instance.GetDailyTaskReward();
        if (reply is null)
        {
            // The server may have given it: never claimed again; the holdings and the task are read again.
            HoldingsReload.AfterFailedCall(Fetch);
            return;
        }
        Bridge.PostFlurry("normal", "chest_dailyTarget_" + completed.ToString(CultureInfo.InvariantCulture), "0");
        ChestOpenViewManage.Open(reply.RewardRespon ?? new RewardRespon(), BoxLevel, null);
        menuDailyTargetManage.TaskClaimed();
    }
}
