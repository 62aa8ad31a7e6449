namespace Fairway.Game.Foundation;

/// <summary>
/// The bus's entry for one event name. Each sequence is replaced as a whole on every change, so a dispatch in
/// progress keeps running the handlers it started with whatever its handlers subscribe or unsubscribe.
/// </summary>
public sealed class EventListener
{
    public delegate void EventListenerDelegate();

    public delegate void FloatEventListenerDelegate(float t);

    /// <summary>Handlers without argument, in subscription order.</summary>
    public IReadOnlyList<EventListenerDelegate> OnEvent = [];

    /// <summary>Handlers taking a float, in subscription order.</summary>
    public IReadOnlyList<FloatEventListenerDelegate> OnFloatEvent = [];

    public void Excute()
    {
        foreach (var handler in OnEvent)
        {
            EventListenerManage.RunGuarded(handler.Method.Name, () => handler());
        }
    }

    public void Excute(float t)
    {
        foreach (var handler in OnFloatEvent)
        {
            EventListenerManage.RunGuarded(handler.Method.Name, () => handler(t));
        }
    }
}
