using System.Numerics;
using Fairway.Engine;
using Fairway.Game.Match;

namespace Fairway.Game.Tests.Match;

/// <summary>
/// Plays the guided first match as a new player would, with injected pointer input only, one pointer event per
/// frame: drags the aim ring, presses the shot button, pulls into the sweet band and holds, lets go with the
/// needle near the middle, putts short once, taps the retry tip, putts again and taps the last tip.
/// </summary>
public sealed class GuidedMatchPlayer : Component
{
    private readonly Queue<Action> pending = [];
    private bool pulling;
    private int frames;

    /// <summary>Steps seen, in order, for the test to check: "aim", "shot", "putt", "short", "holed", "fire", "putted".</summary>
    public List<string> Seen { get; } = [];

    /// <summary>Called with a picture name at the moments worth a screenshot.</summary>
    public Action<string>? Snapshot { get; set; }

    public int Putts { get; private set; }

    /// <summary>The tip shown after a pull too short to putt; null when the overlay had gone.</summary>
    public string? TipAfterShortPull { get; private set; }

    /// <summary>Whether a pull pad's own hint ever showed beside the tip box.</summary>
    public bool PadHintShown { get; private set; }

    private bool shortPulled;

    private readonly HashSet<string> shots = [];

    private void Shoot(string name)
    {
        if (shots.Add(name))
        {
            Snapshot?.Invoke(name);
        }
    }

    private void Note(string step)
    {
        if (Seen.Count == 0 || Seen[^1] != step)
        {
            Seen.Add(step);
        }
    }

    private void Tap(Vector2 p)
    {
        pending.Enqueue(() => Input.Inject.PointerDown(p));
        pending.Enqueue(() => Input.Inject.PointerUp(p));
        pending.Enqueue(() => { });
    }

    private static Vector2 Screen(Transform t) => new(t.Position.X, t.Position.Y);

    protected override void Update()
    {
        frames++;
        if (pending.Count > 0)
        {
            pending.Dequeue()();
            return;
        }
        // The views' static instances outlive their engine: one left by an earlier run (another test) reads
        // as destroyed and is not this match's.
        var noob = Live(NoobTipManage.Instance);
        var overlay = noob is { canvasUI: { ActiveSelf: true } } ? noob : null;
        var pre = Live(preViewManage.Instance);
        var shot = Live(shotViewManage.Instance);
        var push = Live(pushViewManage.Instance);
        var centre = new Vector2(Input.ScreenWidth / 2f, Input.ScreenHeight / 2f);
        PadHintShown |= shot is { aimTip.ActiveSelf: true } || push is { aimTip.ActiveSelf: true };

        if (overlay is { noobType: NoobTipManage.StepPutt })
        {
            Note("putt"); // the pull goes straight to the putt view under the tip
        }
        if (overlay is { canClick: true } && overlay.noobType is not (NoobTipManage.StepShot or NoobTipManage.StepPutt))
        {
            switch (overlay.noobType)
            {
                case NoobTipManage.StepAim:
                    Note("aim");
                    Shoot("preview");
                    var spot = Screen(overlay.mask!);
                    CheckTipClearOfSpot(overlay);
                    if (!overlay.onDrag)
                    {
                        // Press on the ring and drag it a little towards the top of the screen.
                        pending.Enqueue(() => Input.Inject.PointerDown(spot));
                        for (var i = 1; i <= 4; i++)
                        {
                            var p = spot + new Vector2(0f, 12f * i);
                            pending.Enqueue(() => Input.Inject.PointerMove(p));
                        }
                        pending.Enqueue(() => Input.Inject.PointerUp(spot + new Vector2(0f, 48f)));
                        pending.Enqueue(() => { });
                    }
                    else
                    {
                        Tap(spot);
                    }
                    break;
                case NoobTipManage.StepPuttShort:
                    Note("short");
                    Tap(centre);
                    break;
                case NoobTipManage.StepHoled:
                    Note("holed");
                    Shoot("holed");
                    Tap(centre);
                    break;
            }
            return;
        }
        if (overlay != null && overlay.noobType is not (NoobTipManage.StepShot or NoobTipManage.StepPutt))
        {
            return; // a tip's intro is still running
        }

        if (pre is { IsShown: true, shotButton: { ActiveSelf: true } button })
        {
            Tap(Screen(button.Transform));
            return;
        }
        if (shot is { IsShown: true, canDrag: true, aimPos: { } anchor })
        {
            Note("shot");
            PlayShot(shot, Screen(anchor), anchor.LossyScale.Y);
            return;
        }
        if (push is { IsShown: true, canDrag: true, aimPos: { } putAnchor })
        {
            PlayPutt(push, Screen(putAnchor));
        }
    }

    /// <summary>Aim steps whose tip box covered the spotlight on the aim ring.</summary>
    public List<string> CoveredSpots { get; } = [];

    private void CheckTipClearOfSpot(NoobTipManage overlay)
    {
        if (overlay.tipBaseRectTrans is not { } box || overlay.mask is not { } mask || !box.GameObject.ActiveInHierarchy)
        {
            return;
        }
        var c = box.GetScreenCorners();
        var min = Vector2.Min(c[0], c[2]);
        var max = Vector2.Max(c[0], c[2]);
        var m = mask.GetScreenCorners();
        var spotMin = Vector2.Min(m[0], m[2]);
        var spotMax = Vector2.Max(m[0], m[2]);
        if (min.X < spotMax.X && spotMin.X < max.X && min.Y < spotMax.Y && spotMin.Y < max.Y)
        {
            CoveredSpots.Add("tip " + min + ".." + max + " over spot " + spotMin + ".." + spotMax);
        }
    }

    private static T? Live<T>(T? view) where T : Component => view.Alive() ? view : null;

    private void PlayShot(shotViewManage shot, Vector2 anchor, float scale)
    {
        if (!pulling)
        {
            if (shot.aimErr is { ActiveSelf: true })
            {
                return; // the needle was off: wait for the reset
            }
            pulling = true;
            var full = anchor - new Vector2(0f, shotViewManage.FullPull * scale);
            pending.Enqueue(() => Input.Inject.PointerDown(anchor));
            for (var i = 1; i <= 5; i++)
            {
                var p = Vector2.Lerp(anchor, full, i / 5f);
                pending.Enqueue(() => Input.Inject.PointerMove(p));
            }
            return;
        }
        if (shot.noobHodeTime >= 0.5f)
        {
            Shoot("shot-pull");
            if (MathF.Abs(shot.GetPullAccuracy()) < 5f)
            {
                Note("fire");
                pulling = false;
                var at = anchor - new Vector2(0f, shotViewManage.FullPull * scale);
                pending.Enqueue(() => Input.Inject.PointerUp(at));
                pending.Enqueue(() => { });
            }
        }
    }

    private void PlayPutt(pushViewManage push, Vector2 anchor)
    {
        if (!shortPulled)
        {
            // A first pull too short to putt: the tip must stay and say what to do.
            shortPulled = true;
            pending.Enqueue(() => Input.Inject.PointerDown(anchor));
            pending.Enqueue(() => Input.Inject.PointerMove(anchor - new Vector2(0f, 30f)));
            pending.Enqueue(() => Input.Inject.PointerMove(anchor - new Vector2(0f, 60f)));
            pending.Enqueue(() => Input.Inject.PointerUp(anchor - new Vector2(0f, 60f)));
            pending.Enqueue(() => { });
            pending.Enqueue(() =>
            {
                var tip = Live(NoobTipManage.Instance);
                TipAfterShortPull = tip is { canvasUI.ActiveSelf: true } ? tip.tip?.Content : null;
            });
            return;
        }
        // The first putt is weak and pushed off line by the needle, so it stops short; the second is firm and straight.
        var first = Putts == 0;
        var pull = first ? 130f : 330f;
        var end = anchor - new Vector2(0f, pull);
        if (!pulling)
        {
            pulling = true;
            pending.Enqueue(() => Input.Inject.PointerDown(anchor));
            for (var i = 1; i <= 5; i++)
            {
                var p = Vector2.Lerp(anchor, end, i / 5f);
                pending.Enqueue(() => Input.Inject.PointerMove(p));
            }
            return;
        }
        Shoot("putt");
        var needle = push.GetPullAccuracy();
        if (first ? needle > push.armPointSize * 0.75f : MathF.Abs(needle) < push.armPointSize * 0.05f)
        {
            Note("putted");
            pulling = false;
            Putts++;
            pending.Enqueue(() => Input.Inject.PointerUp(end));
            pending.Enqueue(() => { });
        }
    }

    /// <summary>Frames this player has run.</summary>
    public int Frames => frames;
}
