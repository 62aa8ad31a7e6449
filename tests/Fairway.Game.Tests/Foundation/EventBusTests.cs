/*
 * Pins down how the static event bus stores, removes and calls handlers. The bus outlives a single
 * test, so each test registers under its own random event name, made afresh because xUnit builds a
 * new instance of the class per test. Handlers append a mark to one call list, and comparing that
 * list after a dispatch checks both the order and the number of calls.
 */
using Fairway.Game.Foundation;

namespace Fairway.Game.Tests.Foundation;

public sealed class EventBusTests
{
    private readonly List<string> _calls = [];
    private readonly string _name = "Test" + Guid.NewGuid().ToString("N");

    private void A() => _calls.Add("A");

    private void B() => _calls.Add("B");

    /// <summary>
    /// The invariant culture keeps the mark for 2.5f at "F2.5" on a machine that writes decimals
    /// with a comma.
    /// </summary>
    private void F(float t) => _calls.Add("F" + t.ToString(System.Globalization.CultureInfo.InvariantCulture));

    [Fact]
    public void A_handler_subscribed_twice_runs_twice_and_each_removal_takes_one_entry()
    {
        EventListenerManage.AddListener(_name, A);
        EventListenerManage.AddListener(_name, A);
        EventListenerManage.DispatchEvent(_name);
        Assert.Equal(["A", "A"], _calls);

        // A freshly built handler for the same object and method removes the subscribed one.
        EventListenerManage.RemoveListener(_name, new EventListener.EventListenerDelegate(A));
        // One of the two entries is left, so this dispatch adds a single call: 2 + 1 = 3.
        EventListenerManage.DispatchEvent(_name);
        Assert.Equal(3, _calls.Count);

        EventListenerManage.RemoveListener(_name, A);
        EventListenerManage.DispatchEvent(_name);
        Assert.Equal(3, _calls.Count);
        Assert.True(EventListenerManage.EventListenerDict.ContainsKey(_name), "an emptied entry stays");
    }

    [Fact]
    public void Removal_takes_the_last_entry_of_the_handler()
    {
        EventListenerManage.AddListener(_name, A);
        EventListenerManage.AddListener(_name, B);
        EventListenerManage.AddListener(_name, A);
        EventListenerManage.RemoveListener(_name, A);
        EventListenerManage.DispatchEvent(_name);
        // From A, B, A the last A goes, leaving A, B; taking the first one would give B, A.
        Assert.Equal(["A", "B"], _calls);
    }

    [Fact]
    public void Changes_made_during_a_dispatch_apply_from_the_next_dispatch()
    {
        void Second() => _calls.Add("second");
        void Late() => _calls.Add("late");
        void First()
        {
            // Runs in the middle of the dispatch: Second is removed before its turn and still runs
            // in this pass, while Late has to wait for the next.
            _calls.Add("first");
            EventListenerManage.RemoveListener(_name, First);
            EventListenerManage.RemoveListener(_name, Second);
            EventListenerManage.AddListener(_name, Late);
        }
        EventListenerManage.AddListener(_name, First);
        EventListenerManage.AddListener(_name, Second);

        EventListenerManage.DispatchEvent(_name);
        Assert.Equal(["first", "second"], _calls);
        EventListenerManage.DispatchEvent(_name);
        Assert.Equal(["first", "second", "late"], _calls);
    }

    [Fact]
    public void The_two_kinds_are_separate_and_names_are_exact()
    {
        EventListenerManage.AddListener(_name, F);
        EventListenerManage.DispatchEvent(_name);
        Assert.Empty(_calls);
        EventListenerManage.DispatchEvent(_name, 2.5f);
        Assert.Equal(["F2.5"], _calls);
        // The name has lowercase letters in its prefix, so the uppercase form is sure to be a
        // different key.
        EventListenerManage.DispatchEvent(_name.ToUpperInvariant(), 1f);
        Assert.Single(_calls);
    }

    [Fact]
    public void Unknown_names_create_no_entry()
    {
        EventListenerManage.RemoveListener(_name, A);
        EventListenerManage.DispatchEvent(_name);
        EventListenerManage.DispatchEvent(_name, 1f);
        Assert.False(EventListenerManage.EventListenerDict.ContainsKey(_name));
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_later_handlers_still_run()
    {
        EventListenerManage.AddListener(_name, () => throw new InvalidOperationException("boom"));
        EventListenerManage.AddListener(_name, B);
        // The exception must stay inside the dispatch; if it came out here, the test would fail
        // before its assertion.
        EventListenerManage.DispatchEvent(_name);
        Assert.Equal(["B"], _calls);
    }
}
