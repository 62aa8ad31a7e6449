/*
 * Follows setFaceBookData from the Facebook id to the finished callback, with the host giving the
 * access token and the local server checking it. The token may end up only in ProtectedStore,
 * never in the plain KeyValueStore or the log.
 */
using Fairway.Engine.Storage;
using Fairway.Game.Net;

namespace Fairway.Game.Tests.Net;

public sealed class FacebookTests : NetTestBase
{
    /// <summary>
    /// A count rather than a flag, so that a callback run twice fails the test as well.
    /// </summary>
    private int _done;

    private void Done() => _done++;

    [Fact]
    public void An_empty_facebook_id_asks_the_server_nothing_and_finishes_once()
    {
        Login();
        FacebookSocket.Instance.setFaceBookData("", Done, true);
        Assert.Equal(1, _done);
        Assert.DoesNotContain("GetAccessToken", Host.Calls);
        Assert.Null(FacebookSocket.Instance.setDataCallback);
    }

    [Fact]
    public void Without_a_stored_token_the_hosts_token_is_exchanged_kept_protected_and_used_to_bind()
    {
        Login();
        var id = BaseSocket.MyUserId;
        Host.AccessToken = AccessTokenFor("fb-42");
        // The plain key exists before the call, so its absence afterwards shows that the binding
        // removes it.
        KeyValueStore.Default.SetString(FacebookSocket.TokenKey, "");
        FacebookSocket.Instance.setFaceBookData("fb-42", Done, true);
        Assert.Equal(1, _done);
        var stored = ProtectedStore.Read();
        Assert.NotEmpty(stored);
        Assert.False(KeyValueStore.Default.HasKey(FacebookSocket.TokenKey));
        Assert.Equal(id, BaseSocket.MyUserId);
        Assert.Equal(1, Count("<<=loginByFaceBook=>>"));
        Assert.Equal(0, Count(stored) + Count(Host.AccessToken) + Count("fb-42"));
    }

    [Fact]
    public void A_token_the_host_cannot_give_ends_the_binding_without_a_login()
    {
        Login();
        // The host's token is left at its default. The callback still runs once, so a caller
        // waiting on it can go on.
        FacebookSocket.Instance.setFaceBookData("fb-7", Done, true);
        Assert.Equal(1, _done);
        Assert.Equal(0, Count("<<=loginByFaceBook=>>"));
        Assert.Empty(ProtectedStore.Read());
    }

    [Fact]
    public void A_token_left_in_the_plain_store_moves_to_the_protected_one()
    {
        Login();
        KeyValueStore.Default.SetString(FacebookSocket.TokenKey, "old-plain-token");
        FacebookSocket.Instance.setFaceBookData("fb-9", Done, false);
        Assert.Equal(1, _done);
        // The token moves over unchanged, and the plain copy is deleted.
        Assert.Equal("old-plain-token", ProtectedStore.Read());
        Assert.False(KeyValueStore.Default.HasKey(FacebookSocket.TokenKey));
        Assert.Equal(0, Count("old-plain-token"));
    }
}
