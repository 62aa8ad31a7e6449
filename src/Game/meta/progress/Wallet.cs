using Fairway.Engine;
using Fairway.Game.Foundation;

namespace Fairway.Game.Meta;

/// <summary>Gains the server already paid, mirrored locally: through the menu's wallet with its fly-in, or straight into the record without one.</summary>
internal static class Wallet
{
    public static void Gold(int amount)
    {
        if (MyGold.Instance.Alive())
        {
            MyGold.Instance!.getGold(amount, true);
        }
        else
        {
            MyGold.getGoldOf(amount);
        }
    }

    public static void Diamonds(int amount)
    {
        if (MyGold.Instance.Alive())
        {
            MyGold.Instance!.getDiamon(amount, true);
        }
        else
        {
            MyGold.getDiamonOf(amount);
        }
    }
}
