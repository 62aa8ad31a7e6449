using Fairway.Engine;

namespace Fairway.Testing;

/// <summary>A fact that opens the real window: skipped, with the reason, where no window can be opened.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DisplayCheck.HasDisplay)
        {
            Skip = "Window test: " + DisplayCheck.Reason;
        }
    }
}
