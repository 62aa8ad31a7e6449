using System.Globalization;
using Fairway.Engine;
using Fairway.Engine.Animation;
using Fairway.Engine.UI;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using thrift.kro;

namespace Fairway.Game.Meta;

/// <summary>
/// The menu's daily-target widget: today's server task (its picture and name, a progress bar with the count
/// and a chest), whose chest opens once the task is complete. It asks the server each time it is shown; a
/// failed ask leaves it as last drawn.
/// </summary>
public sealed class menuDailyTargetManage : Component
{
    public const int BoxLevel = 4;

    /// <summary>Task pictures by task index, for each language.</summary>
    public Sprite?[] targetSprites_en = [];
    public Sprite?[] targetSprites_zh = [];
    public Image? targetName;

    /// <summary>The task's name under its picture.</summary>
    public Text? targetLabel;
    public Image? bar;
    public Text? rate;
    public GameObject? box;
    public GameObject? boxOff;
    public Animator? boxAni;

    public DailyTaskRespon? dailyTaskRespon;
    public int taskId;
    public int isComplete;

    public static menuDailyTargetManage? Instance;

    private static BaseBridge Bridge => MiniBridgeManage.Instance.Bridge;

    protected override void Awake() => Instance = this;

    protected override void OnEnable() => Fetch();

    /// <summary>
    /// After a claim in either widget both ask again: they show the one task of the day, and a claim the other one
    /// still offered would be answered with the same reward again (the server pays it once), shown and counted
    /// into the wallet a second time.
    /// </summary>
    internal static void TaskClaimed()
    {
        if (Instance is { } menu && menu.Alive() && menu.GameObject.ActiveInHierarchy)
        {
            menu.Fetch();
        }
        if (WinTargetManage.Instance is { } win && win.Alive() && win.GameObject.ActiveInHierarchy)
        {
            win.Fetch();
        }
    }

    private void Fetch()
    {
        var reply = DataManage.Instance.GetDailyTask();
        if (reply?.Task is not { } task)
        {
            if (reply is not null)
            {
                CommonFun.log("TaskTId=>>reply without a task");
            }
            return;
        }
        dailyTaskRespon = reply;
        CommonFun.log("TaskTId=>>" + task.Tid.ToString(CultureInfo.InvariantCulture));
        Draw(task);
    }

    private void Draw(DailyTaskData task)
    {
        taskId = GameConfig.getTaskIdByTId(task.Tid);
        isComplete = task.IsComplete;
        var sprites = LanguageDataManage.GetAppLanguage() == AppLanguage.ZH ? targetSprites_zh : targetSprites_en;
        if (targetName is not null)
        {
            if (taskId >= 0 && taskId < sprites.Length)
            {
                // The task pictures are drawn at twice their size on screen: the scene gives the image its size.
                targetName.Sprite = sprites[taskId];
            }
            else
            {
                GameConfig.LogUnknownId("task", task.Tid.ToString(CultureInfo.InvariantCulture));
            }
        }
        if (targetLabel is not null)
        {
            targetLabel.Content = TaskName(taskId);
        }
        if (bar is not null)
        {
            bar.FillAmount = task.MaxNum > 0 ? task.Num / (float)task.MaxNum : 0f;
        }
        if (rate is not null)
        {
            rate.Content = task.Num.ToString(CultureInfo.InvariantCulture) + "/" + task.MaxNum.ToString(CultureInfo.InvariantCulture);
        }
        if (boxAni is not null)
        {
            boxAni.Enabled = isComplete == 1;
            if (isComplete != 1)
            {
                boxAni.Transform.LocalEulerAngles = System.Numerics.Vector3.Zero;
            }
        }
        rate?.GameObject.SetActive(isComplete == 0);
        box?.SetActive(isComplete is 0 or 1);
        boxOff?.SetActive(isComplete is not (0 or 1));
    }

    /// <summary>The name of a task by its index ("Chest_27" onward), empty for one the texts do not know.</summary>
    public static string TaskName(int taskId) =>
        taskId is >= 0 and < 3 ? LanguageDataManage.GetValue("Chest_" + (27 + taskId).ToString(CultureInfo.InvariantCulture)) : "";

    /// <summary>The chest button: opens the task's chest once it is complete.</summary>
    public void onBoxClick()
    {
        if (isComplete != 1)
        {
            return;
        }
        var reply = DataManage.Instance.GetDailyTaskReward();
        if (reply is null)
        {
            return;
        }
        Bridge.PostFlurry("normal", "chest_dailyTarget_" + taskId.ToString(CultureInfo.InvariantCulture), "0");
        ChestOpenViewManage.Open(reply.RewardRespon ?? new RewardRespon(), BoxLevel, null);
        TaskClaimed();
    }
}
