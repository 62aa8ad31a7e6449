/*
 * Checks the sound player, the toast message and the set of services a scene hosts. Effects share
 * one audio source, so the tests read its current clip to learn what played last. Toasts are built
 * by MakeToast and timed by advancing the engine; their box is measured against the text's
 * preferred size.
 */
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Audio;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;

namespace Fairway.Game.Tests.Foundation;

public sealed class SoundAndToastTests : FoundationTestBase
{
    [Fact]
    public void Effects_play_on_one_channel_only_while_sound_is_on_and_win_plays_the_eighth_clip()
    {
        var player = new GameObject("audio").AddComponent<AudioSourceManage>();
        var voice = player.audioSource!;

        player.playAudio(AudioType.shotBall);
        player.playAudio(AudioType.button);
        // The second effect has replaced the first on the shared source, leaving the first clip of
        // the list.
        Assert.Same(player.audioClips[0], voice.Clip);

        player.playAudio(AudioType.win);
        Assert.Same(player.audioClips[7], voice.Clip);

        // With sound off the request is dropped, so the clip of the win effect stays.
        DataManage.Instance.sound = false;
        player.playAudio(AudioType.hole);
        Assert.Same(player.audioClips[7], voice.Clip);

        DataManage.Instance.sound = true;
        // Sound is on again, so it is the value 9 itself that is ignored, without an exception.
        player.playAudio((AudioType)9);
        Assert.Same(player.audioClips[7], voice.Clip);
    }

    private static toastManage MakeToast()
    {
        var canvas = UiFactory.Canvas("ui");
        var bg = UiFactory.Image(canvas.Transform, "msgBg", "panel_navy", size: new Vector2(320, 80));
        var toast = canvas.GameObject.AddComponent<toastManage>();
        toast.msgBg = bg.GameObject;
        toast.msg = UiFactory.Text(bg.Transform, "msg", "", 28f, size: new Vector2(100, 40));
        // The box starts hidden, so a visible one in a test comes from showMsg.
        bg.GameObject.SetActive(false);
        return toast;
    }

    [Fact]
    public void A_second_toast_restarts_the_two_seconds()
    {
        var toast = MakeToast();
        Assert.Same(toast, toastManage.instance);
        toast.showMsg("first");
        Engine.RunFor(1.5f);
        toast.showMsg("second");
        Assert.Equal("second", toast.msg!.Content);
        // 3.4 seconds after the first message, whose own two seconds ended at 2.0, but only 1.9
        // after the second. The next 0.2 brings it to 2.1, and the box hides.
        Engine.RunFor(1.9f);
        Assert.True(toast.msgBg!.ActiveSelf, "hidden only two seconds after the second message");
        Engine.RunFor(0.2f);
        Assert.False(toast.msgBg.ActiveSelf);
    }

    [Fact]
    public void The_toast_box_fits_short_texts_and_wraps_long_ones_at_the_widest()
    {
        var toast = MakeToast();
        var box = (RectTransform)toast.msg!.Transform;

        // One character is narrower than the minimum width, and the box then keeps its size.
        toast.msg.Content = "好";
        var before = box.Size;
        toast.setTextSize();
        Assert.Equal(before, box.Size);

        toast.msg.Content = "金币不足！";
        var oneLine = toast.msg.PreferredWidth;
        // Makes sure the sample text falls between the two limits in the current font; otherwise
        // the next check would test another case.
        Assert.InRange(oneLine, toast.textSizeMinWidth + 1, toast.textSizeMaxWidth);
        toast.setTextSize();
        Assert.Equal(oneLine, box.Size.X, 2);

        toast.msg.Content = "连接已断开，请检查网络后再重新连接一次服务器";
        toast.setTextSize();
        Assert.Equal(toast.textSizeMaxWidth, box.Size.X, 2);
        // At the widest the text wraps, so the height follows the lines, rounded up to a whole
        // unit.
        Assert.Equal(MathF.Ceiling(toast.msg.PreferredHeight), box.Size.Y, 2);
        Assert.True(box.Size.Y > before.Y, "a wrapped text grows the box");
    }
}

/// <summary>
/// Checks that one call to CreateSceneServices is enough to make each service reachable through its
/// static instance, with the offline view and the toast hidden until they are needed.
/// </summary>
public sealed class SceneServicesTests : FoundationTestBase
{
    [Fact]
    public void A_scene_that_hosts_the_services_publishes_each_of_them()
    {
        FoundationViews.CreateSceneServices();
        Assert.True(AudioSourceManage.Instance.Alive());
        Assert.True(skinSpriteManage.Instance.Alive());
        Assert.True(toastManage.instance.Alive());
        Assert.True(OffClickManage.Instance.Alive());
        Assert.False(OffClickManage.Instance!.OffLineView!.ActiveSelf, "the offline view starts hidden");
        Assert.False(toastManage.instance!.msgBg!.ActiveSelf, "the toast starts hidden");
        Assert.Equal((100, 300), (toastManage.instance.textSizeMinWidth, toastManage.instance.textSizeMaxWidth));
    }
}
