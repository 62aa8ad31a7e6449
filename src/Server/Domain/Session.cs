namespace Fairway.Server.Domain;

/// <summary>
/// One connection's login. A connection acts for the account that logged in on it and for nobody else; after
/// its logout only the farewell calls the game sends at quit are still taken.
/// </summary>
public sealed class Session
{
    public int AccountId { get; private set; }

    public long LoginId { get; private set; }

    /// <summary>Server time of this connection's login, in ms: the client's clock starts from it.</summary>
    public long LoginMs { get; private set; }

    public bool LoggedOut { get; private set; }

    /// <summary>The device id this connection logged in with; an account reached through a binding keeps it.</summary>
    public string DeviceId { get; private set; } = string.Empty;

    public bool IsLoggedIn => AccountId > 0 && !LoggedOut;

    public void Bind(int accountId, long loginId, long loginMs, string deviceId)
    {
        DeviceId = deviceId;
        AccountId = accountId;
        LoginId = loginId;
        LoginMs = loginMs;
        LoggedOut = false;
    }

    public void LogOut() => LoggedOut = true;

    /// <summary>The caller must be logged in on this connection as <paramref name="userId"/>.</summary>
    public int Require(int userId)
    {
        RequireLoggedIn();
        if (userId != AccountId)
        {
            throw new Refusal("not your account");
        }

        return AccountId;
    }

    public void RequireLoggedIn()
    {
        if (AccountId <= 0)
        {
            throw new Refusal("not logged in");
        }

        if (LoggedOut)
        {
            throw new Refusal("logged out");
        }
    }

    /// <summary>For the calls a quitting game still sends after its logout.</summary>
    public int RequireEvenAfterLogout(int userId)
    {
        if (AccountId <= 0)
        {
            throw new Refusal("not logged in");
        }

        if (userId != AccountId)
        {
            throw new Refusal("not your account");
        }

        return AccountId;
    }

    public void RequireLogin(long loginId)
    {
        if (loginId != LoginId)
        {
            throw new Refusal("stale login");
        }
    }
}
