namespace Fairway.Server.Domain;

/// <summary>
/// A request the rules turn down. The message is short and meant for the player's tip; the network layer sends
/// it as the service's error record, and the request's transaction is rolled back so nothing changed.
/// </summary>
public sealed class Refusal : Exception
{
    public Refusal(string message) : base(message)
    {
    }
}
