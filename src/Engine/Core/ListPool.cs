namespace Fairway.Engine;

/// <summary>
/// Lists lent for the length of one call on the game thread, so that per-frame and per-step work that must
/// copy a collection (callbacks may change the original) allocates nothing once warm. Safe when calls nest.
/// </summary>
internal static class ListPool<T>
{
    private static readonly Stack<List<T>> Free = new();

    public static List<T> Rent() => Free.Count > 0 ? Free.Pop() : [];

    public static void Return(List<T> list)
    {
        list.Clear();
        if (Free.Count < 16)
        {
            Free.Push(list);
        }
    }
}
