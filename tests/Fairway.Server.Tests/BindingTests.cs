namespace Fairway.Server.Tests;

public class BindingTests
{
    [Fact]
    public void A_TapTap_id_binds_to_the_first_account_that_claims_it_and_to_no_other()
    {
        using var two = new TwoPlayers();
        var (_, (a, owner), (b, other)) = two;

        var bound = a.Kro.LoginByTapTap(owner.Id, "tap-42", "https://example.org/a.png", "Nina");
        Assert.Equal(owner.Id, bound.Id);
        Assert.Equal(owner.LoginId, bound.LoginId);
        Assert.Equal(("Nina", "https://example.org/a.png"), (bound.UserName, bound.Icon));
        Assert.Equal(owner.Id, a.Kro.LoginByTapTap(owner.Id, "tap-42", "12", "Nina").Id);

        Refused.By(() => b.Kro.LoginByTapTap(other.Id, "tap-42", "3", "Thief"));
        Refused.By(() => a.Kro.LoginByTapTap(owner.Id, "tap-43", "3", "Nina"));
        Assert.Equal(other.UserName, b.Kro.LoginPlus(other.DeviceId).UserName);
    }

    [Theory]
    [InlineData("file:///etc/passwd", "\u0007bell")]
    [InlineData("javascript:alert(1)", "")]
    [InlineData("999", "a name far longer than the thirty-two characters allowed")]
    public void A_bad_TapTap_icon_or_name_is_not_taken(string icon, string name)
    {
        using var server = new TestServer();
        var (client, user) = server.NewPlayer();
        using var _ = client;
        var bound = client.Kro.LoginByTapTap(user.Id, "tap-1", icon, name);
        Assert.Equal((user.Icon, user.UserName), (bound.Icon, bound.UserName));
    }

    [Fact]
    public void A_Facebook_id_logs_in_to_the_account_it_was_bound_to()
    {
        using var two = new TwoPlayers();
        var (_, (a, owner), (b, other)) = two;

        Assert.False(a.Facebook.checkTokenValid("made-up"));
        string token = a.Facebook.longToken("host-access-token");
        Assert.True(a.Facebook.checkTokenValid(token));
        Assert.Equal(owner.Id, a.Facebook.LoginByFaceBook(owner.Id, "fb-1", token).Id);

        // A token once used for one Facebook id cannot log in as another.
        Refused.By(() => b.Facebook.LoginByFaceBook(other.Id, "fb-2", token));
        Refused.By(() => b.Facebook.LoginByFaceBook(other.Id, "fb-1", "made-up"));

        // The same Facebook id on another device with its own token: that connection now plays the bound account.
        string otherToken = b.Facebook.longToken("other-host-token");
        var switched = b.Facebook.LoginByFaceBook(other.Id, "fb-1", otherToken);
        Assert.Equal(owner.Id, switched.Id);
        Assert.NotNull(b.Kro.GetHeartBeat(owner.Id, switched.LoginId));
        Assert.NotEmpty(b.Item.GetItemList(owner.Id));
        Refused.By(() => b.Item.GetItemList(other.Id));
    }
}
