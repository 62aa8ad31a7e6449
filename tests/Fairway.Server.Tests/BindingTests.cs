/*
 * Checks over a live server which account a third-party id ends up tied to. Most tests start a
 * server with one or two logged-in players, bind an id through one connection, then try the same
 * id or token through another and expect a refusal. The Facebook path has a fixed order: an access
 * token is traded through longToken for a long token, and only that long token goes to
 * LoginByFaceBook. The last two tests leave the shared set-up aside, one for a server started
 * without an identity check and one for the signing key's file.
 */
namespace Fairway.Server.Tests;

public class BindingTests
{
    [Fact]
    public void A_TapTap_id_binds_to_the_first_account_that_claims_it_and_to_no_other()
    {
        using var two = new TwoPlayers();
        var (_, (a, owner), (b, other)) = two;

        // The first claim also takes the name and icon sent with it, while the account keeps its
        // own Id and LoginId.
        var bound = a.Kro.LoginByTapTap(owner.Id, "tap-42", "https://example.org/a.png", "Nina");
        Assert.Equal(owner.Id, bound.Id);
        Assert.Equal(owner.LoginId, bound.LoginId);
        Assert.Equal(("Nina", "https://example.org/a.png"), (bound.UserName, bound.Icon));
        Assert.Equal(owner.Id, a.Kro.LoginByTapTap(owner.Id, "tap-42", "12", "Nina").Id);

        // The tie holds both ways: another account cannot take tap-42, and the owner, already tied
        // to tap-42, cannot take tap-43. The login after it shows that the refused call did not
        // write its name either.
        Refused.By(() => b.Kro.LoginByTapTap(other.Id, "tap-42", "3", "Thief"));
        Refused.By(() => a.Kro.LoginByTapTap(owner.Id, "tap-43", "3", "Nina"));
        Assert.Equal(other.UserName, b.Kro.LoginPlus(other.DeviceId).UserName);
    }

    /// <summary>
    /// A bad icon or name does not fail the login. The bind succeeds and the record keeps the
    /// values it had, so the test compares with the user from before the call. The rows cover two
    /// URL schemes, a number, a control character, an empty name and one of 56 characters.
    /// </summary>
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
        var (server, (a, owner), (b, other)) = two;

        Assert.False(a.Facebook.checkTokenValid("made-up"));
        string token = a.Facebook.longToken(server.AccessToken("fb-1"));
        Assert.True(a.Facebook.checkTokenValid(token));
        Assert.Equal(owner.Id, a.Facebook.LoginByFaceBook(owner.Id, "fb-1", token).Id);

        // A token serves the one Facebook id it was issued for.
        Refused.By(() => b.Facebook.LoginByFaceBook(other.Id, "fb-2", token));
        Refused.By(() => b.Facebook.LoginByFaceBook(other.Id, "fb-1", "made-up"));

        // The same Facebook id on another device with its own token: that connection now plays the bound account,
        // and its record names this device, not the one the account was made on.
        var switched = b.Facebook.LoginByFaceBook(other.Id, "fb-1", b.Facebook.longToken(server.AccessToken("fb-1")));
        Assert.Equal((owner.Id, other.DeviceId), (switched.Id, switched.DeviceId));
        // The switch moves the whole connection: it may now act for the owner's id, and the id it
        // was logged in with before is refused.
        Assert.NotNull(b.Kro.GetHeartBeat(owner.Id, switched.LoginId));
        Assert.NotEmpty(b.Item.GetItemList(owner.Id));
        Refused.By(() => b.Item.GetItemList(other.Id));
    }

    [Fact]
    public void Another_player_cannot_log_in_as_a_Facebook_account_that_is_not_theirs()
    {
        using var two = new TwoPlayers();
        var (server, (a, victim), (b, attacker)) = two;
        a.Facebook.LoginByFaceBook(victim.Id, "fb-victim", a.Facebook.longToken(server.AccessToken("fb-victim")));

        // A made-up access token, one signed with another key, one altered to name the victim, one expired: no
        // long token comes of any of them.
        string own = server.AccessToken("fb-attacker");
        // The third entry swaps the middle part of a genuine token for another id and keeps the
        // rest, so the signature no longer matches. The fourth was issued exactly one lifetime ago
        // on a clock that is moved by hand, so it pins the edge: a token whose age equals the
        // lifetime is already expired.
        string[] forged =
        [
            "anything at all",
            FacebookIdentity.NewRandom().Issue("fb-victim", server.Clock.NowMs),
            own.Replace(own.Split('.')[1], System.Buffers.Text.Base64Url.EncodeToString("fb-victim"u8), StringComparison.Ordinal),
            server.Identity.Issue("fb-victim", server.Clock.NowMs - FacebookIdentity.AccessTokenLifetimeMs),
        ];
        foreach (string access in forged)
        {
            Assert.Equal("invalid access token", Refused.By(() => b.Facebook.longToken(access)).Message);
        }

        // The attacker's own token does not open the victim's account either.
        string token = b.Facebook.longToken(own);
        Refused.By(() => b.Facebook.LoginByFaceBook(attacker.Id, "fb-victim", token));
        Refused.By(() => b.Item.GetItemList(victim.Id));
        // The same long token still opens the account for the id it was issued for, so the
        // refusals above come from the mismatch and not from a bad token.
        Assert.Equal(attacker.Id, b.Facebook.LoginByFaceBook(attacker.Id, "fb-attacker", token).Id);
    }

    [Fact]
    public void Without_an_identity_check_the_server_takes_no_Facebook_sign_in()
    {
        string folder = Directory.CreateTempSubdirectory("fairway-server-").FullName;
        using (var server = LocalServer.Start(new ServerOptions { DatabasePath = Path.Combine(folder, "s.db"), Log = null }))
        using (var client = new GameClient(server.Port))
        {
            // Logging in first means the refusal below cannot be put down to a connection without
            // a player.
            client.Kro.LoginPlus("device-1");
            Refused.By(() => client.Facebook.longToken(FacebookIdentity.NewRandom().Issue("fb-1", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds())));
        }

        // The folder holds the database file, so it is deleted only after the using blocks have
        // closed the client and the server.
        Directory.Delete(folder, true);
    }

    [Fact]
    public void The_identity_key_file_is_made_once_private_to_the_user_and_read_back_by_the_next_program()
    {
        string folder = Directory.CreateTempSubdirectory("fairway-key-").FullName;
        // The folder "sub" does not exist yet, so FromKeyFile has to create it along with the key.
        // A token issued by the first object and verified by the second proves that both hold the
        // same key.
        string path = Path.Combine(folder, "sub", "identity.key");
        var made = FacebookIdentity.FromKeyFile(path);
        var read = FacebookIdentity.FromKeyFile(path);
        Assert.Equal("fb-1", read.Verify(made.Issue("fb-1", 1000), 1001));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        }

        File.WriteAllText(path, "not a key");
        Assert.Contains(path, Assert.Throws<InvalidDataException>(() => FacebookIdentity.FromKeyFile(path)).Message, StringComparison.Ordinal);
        Directory.Delete(folder, true);
    }
}
