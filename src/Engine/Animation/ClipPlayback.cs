namespace Fairway.Engine.Animation;

/// <summary>
/// The clock of one playing clip: advances, wraps or stops at the end, and says which events were passed.
/// Time is kept in double so that an event at 0.5 s falls on the thirtieth frame of 1/60 s, not the next.
/// </summary>
internal sealed class ClipPlayback
{
    // Frame times add up with rounding; an event this close ahead counts as reached.
    private const double Tolerance = 1e-4;

    private double _time;
    private bool _fresh = true;

    public ClipPlayback(AnimationClip clip) => Clip = clip;

    public AnimationClip Clip { get; }

    /// <summary>Seconds into the current round of the clip.</summary>
    public float Time => (float)_time;

    public bool Finished { get; private set; }

    public void Restart(float at = 0f)
    {
        _time = Math.Max(0f, at);
        _fresh = true;
        Finished = false;
    }

    /// <summary>Moves on by <paramref name="dt"/> and adds the events passed, in order, to <paramref name="fired"/>.</summary>
    public void Advance(double dt, List<AnimationEvent> fired)
    {
        if (Finished)
        {
            return;
        }

        double length = Clip.Length;
        // The first update after a start also fires the events at the start itself.
        double from = _fresh ? double.NegativeInfinity : _time;
        _fresh = false;
        double to = _time + Math.Max(0, dt);
        for (int rounds = 0; ; rounds++)
        {
            if (length <= 0 || to < length - Tolerance)
            {
                Collect(from, to, fired);
                _time = length <= 0 ? 0 : to;
                Finished = length <= 0 && !Clip.Loop;
                return;
            }

            Collect(from, length, fired);
            if (!Clip.Loop)
            {
                _time = length;
                Finished = true;
                return;
            }

            // A looping clip may pass its end several times in one long frame; each round fires its events.
            to = Math.Max(0, to - length);
            from = double.NegativeInfinity;
            if (rounds >= 100)
            {
                _time = 0;
                return;
            }
        }
    }

    private void Collect(double from, double to, List<AnimationEvent> fired)
    {
        foreach (var e in Clip.Events)
        {
            if (e.Time > from + Tolerance && e.Time <= to + Tolerance)
            {
                fired.Add(e);
            }
        }
    }
}
