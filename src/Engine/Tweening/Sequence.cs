namespace Fairway.Engine.Tweening;

/// <summary>
/// Tweens and callbacks placed on one timeline: appended one after another, joined to start with the
/// previous one, or inserted at a time. The sequence owns its tweens; kill the sequence, not them.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> _items = [];
    private float _appendAt;
    private float _lastStart;
    private int _order;

    internal Sequence()
        : base(0f)
    {
        Ease = Ease.Linear;
    }

    public Sequence Append(Tween tween)
    {
        Adopt(tween);
        _lastStart = _appendAt;
        Add(new Item(_appendAt + tween.Delay, tween, null));
        _appendAt = _lastStart + tween.Delay + tween.Duration;
        return this;
    }

    /// <summary>Starts the tween together with the one appended or joined last.</summary>
    public Sequence Join(Tween tween)
    {
        Adopt(tween);
        Add(new Item(_lastStart + tween.Delay, tween, null));
        _appendAt = MathF.Max(_appendAt, _lastStart + tween.Delay + tween.Duration);
        return this;
    }

    public Sequence Insert(float at, Tween tween)
    {
        Adopt(tween);
        Add(new Item(MathF.Max(0f, at) + tween.Delay, tween, null));
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        Add(new Item(_appendAt, null, callback));
        return this;
    }

    public Sequence InsertCallback(float at, Action callback)
    {
        Add(new Item(MathF.Max(0f, at), null, callback));
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        _appendAt += MathF.Max(0f, seconds);
        UpdateDuration();
        return this;
    }

    /// <summary>Moves everything placed so far later by <paramref name="seconds"/>.</summary>
    public Sequence PrependInterval(float seconds)
    {
        var d = MathF.Max(0f, seconds);
        for (var i = 0; i < _items.Count; i++)
        {
            _items[i] = _items[i] with { At = _items[i].At + d };
        }
        _appendAt += d;
        _lastStart += d;
        UpdateDuration();
        return this;
    }

    protected override void OnApply(float easedProgress)
    {
        var time = easedProgress * Duration;
        foreach (var item in _items)
        {
            if (!IsActive)
            {
                return;
            }
            if (item.Callback != null)
            {
                if (!item.Fired && time >= item.At)
                {
                    item.Fired = true;
                    try
                    {
                        item.Callback();
                    }
                    catch (Exception ex)
                    {
                        Log.Error("Sequence callback failed: " + ex);
                    }
                }
                continue;
            }
            var local = time - item.At;
            if (easedProgress >= 1f)
            {
                // At the very end every tween finishes, whatever rounding left of its last step.
                local = MathF.Max(local, item.Tween!.Duration);
            }
            // A tween reads its start value only when the timeline reaches it.
            if (local >= 0f || item.Tween!.Duration <= 0f && time >= item.At)
            {
                item.Tween!.Seek(local);
            }
        }
    }

    private void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween._inSequence || tween == this)
        {
            throw new InvalidOperationException("A tween can be placed in one sequence only, once");
        }
        tween._inSequence = true;
    }

    private void Add(Item item)
    {
        item.Order = _order++;
        // Stable by time, then by placement order, so callbacks and tweens at one moment keep their order.
        var i = _items.Count;
        while (i > 0 && _items[i - 1].At > item.At)
        {
            i--;
        }
        _items.Insert(i, item);
        UpdateDuration();
    }

    private void UpdateDuration()
    {
        var d = _appendAt;
        foreach (var item in _items)
        {
            d = MathF.Max(d, item.At + (item.Tween?.Duration ?? 0f));
        }
        Duration = d;
    }

    private sealed record Item(float At, Tween? Tween, Action? Callback)
    {
        public bool Fired { get; set; }
        public int Order { get; set; }
    }
}
