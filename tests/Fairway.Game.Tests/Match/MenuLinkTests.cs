/*
 * Checks that services living in the menu scene keep working while a match has the menu hidden:
 * the offline overlay, the chest entries and the loading of head pictures. The tests go through
 * MenuLink and the services' singletons, on the menu that MatchSceneFixture provides, and look at
 * what the player or the shared data would show afterwards.
 */
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Atlas;
using Fairway.Game.Foundation;
using Fairway.Game.Match;
using Fairway.Game.Net;

namespace Fairway.Game.Tests.Match;

/// <summary>What stays of the menu scene while a match hides the menu: the shared services.</summary>
public sealed class MenuLinkTests : MatchSceneFixture
{
    [Fact]
    public void A_lost_connection_in_a_match_shows_the_offline_overlay_and_its_button()
    {
        MenuLink.HideMenu();
        Assert.False(MenuRoot!.ActiveSelf);

        // The real reconnect, which the fixture holds back for the menu's own fetches.
        BaseSocket.ReConnectRoutine = null;
        // False means that the connection is not back yet; the overlay offers the retry instead.
        Assert.False(BaseSocket.ReConnectServer());

        var overlay = OffClickManage.Instance!;
        // ActiveInHierarchy also takes the parents into account. An overlay below the hidden menu
        // root would still report ActiveSelf as true without being seen.
        Assert.True(overlay.OffLineView!.ActiveInHierarchy, "the overlay shows over the match");
        Assert.True(overlay.OffLineBase!.ActiveInHierarchy, "with its reconnect button");
        MenuLink.ShowMenu();
        Assert.True(MenuRoot.ActiveSelf);
    }

    [Fact]
    public void A_chest_kind_goes_to_the_first_free_entry_and_full_entries_change_nothing()
    {
        DataManage.Instance.menuBoxType = [3, -2, -2, -2];
        // Entry 0 holds kind 3, so kind 1 goes to entry 1 and the later free entries stay at -2.
        // Kind 0 counts as a chest too, which is why [0, 1, 2, 3] below is full.
        MenuLink.GetBox(1);
        Assert.Equal([3, 1, -2, -2], DataManage.Instance.menuBoxType);
        DataManage.Instance.menuBoxType = [0, 1, 2, 3];
        MenuLink.GetBox(4);
        Assert.Equal([0, 1, 2, 3], DataManage.Instance.menuBoxType);
        Assert.True(Logged("宝箱已满!"));
    }

    [Fact]
    public void A_head_picture_loads_while_the_menu_is_hidden()
    {
        MenuLink.HideMenu();
        // The cache file is found by the player key, so the same key has to go to SetHeadSprite
        // below.
        var file = skinSpriteManage.CacheFileFor("PlayerId42")!;
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        PngFile.Write(file, Sprite.Solid("cached", 16, 12, Color.FromHex("#43A047")));
        var head = UiFactory.Image(UiFactory.Canvas("match").Transform, "head", null, size: new Vector2(96, 96));

        // Nothing is served at this URL, so the picture can only come from the cache file; its
        // width of 16 tells it from the default head.
        skinSpriteManage.Instance!.SetHeadSprite(head, "http://127.0.0.1:9/head.png", "PlayerId42", false);

        Assert.True(RunRealtime(() => head.Sprite is { Width: 16 }), "the cached picture replaces the default head");
    }
}
