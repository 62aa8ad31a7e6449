/*
 * Checks how pictures and localized texts reach the widgets that show them. The constructor sets
 * up a skinSpriteManage and one head image, which the lookup and avatar tests share. SetHeadSprite
 * picks its source from the head value and the player key: an avatar number, a kept sprite, a
 * cache file or the default picture. The last test covers LanguageUIManage, which fills a label or
 * an image in the game's language.
 */
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Storage;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Atlas;
using Fairway.Game.Foundation;

namespace Fairway.Game.Tests.Foundation;

public sealed class PicturesAndTextWidgetTests : FoundationTestBase
{
    private readonly skinSpriteManage _sprites;
    private readonly Image _head;

    public PicturesAndTextWidgetTests()
    {
        _sprites = new GameObject("skins").AddComponent<skinSpriteManage>();
        var canvas = UiFactory.Canvas("ui");
        _head = UiFactory.Image(canvas.Transform, "head", null, size: new Vector2(96, 96));
    }

    [Fact]
    public void Clubs_and_balls_come_by_type_and_skin_or_by_tid_and_unknown_ids_get_the_placeholder()
    {
        Engine.RunFrames(1);
        Assert.Equal("club_1_1", _sprites.getArmSprite(1, 1)!.Name);
        // An item can be named in two ways, and both must give the same sprite object: tid 1007 is
        // type 1 with skin 1, and ball tid 2003 is skin 2.
        Assert.Same(_sprites.getArmSprite(1, 1), _sprites.getArmSpriteByTId(1007));
        Assert.Same(_sprites.getballSprite(2), _sprites.getballSpriteByTId(2003));
        // Club types run from 0 to 4, so 7 has no row. The unknown tids below must also give the
        // placeholder, not null or an exception.
        Assert.Equal(ItemArt.UnknownItem, _sprites.getArmSprite(7, 0)!.Name);
        Assert.Equal(ItemArt.UnknownItem, _sprites.getArmSpriteByTId(1000)!.Name);
        Assert.Equal(ItemArt.UnknownItem, _sprites.getballSprite(500)!.Name);
        Assert.Equal(ItemArt.UnknownItem, _sprites.getballSpriteByTId(2000)!.Name);
    }

    /// <summary>
    /// The picture is the number modulo 140, plus one: 139 gives "140", 140 wraps to "1", and 279
    /// leaves 139 and gives "140" again.
    /// </summary>
    [Theory]
    [InlineData(0, "1")]
    [InlineData(140, "1")]
    [InlineData(139, "140")]
    [InlineData(279, "140")]
    public void Avatar_numbers_wrap_around_the_hundred_and_forty(int id, string picture) =>
        Assert.Equal(picture, _sprites.GetHeadSprite(id)!.Name);

    /// <summary>
    /// "12" is read as avatar 12, whose picture is "13" by the same plus-one rule. Text, empty,
    /// null and negative values fall back to the default.
    /// </summary>
    [Theory]
    [InlineData("12", "13")]
    [InlineData("abc", "head_default")]
    [InlineData("", "head_default")]
    [InlineData(null, "head_default")]
    [InlineData("-5", "head_default")]
    public void Short_head_values_are_avatar_numbers_or_the_default(string? url, string picture)
    {
        _sprites.SetHeadSprite(_head, url, "PlayerId7", false);
        Assert.Equal(picture, _head.Sprite!.Name);
    }

    /// <summary>
    /// "1234" is too long for an avatar number, so it is handled as an address and refused like the
    /// other schemes; "12" and "abc" are still short values.
    /// </summary>
    [Theory]
    [InlineData("ftp://pictures.example/7.png")]
    [InlineData("file:///etc/passwd")]
    [InlineData("1234")]
    public void Addresses_that_are_not_http_are_never_fetched_and_leave_the_default(string url)
    {
        _sprites.SetHeadSprite(_head, url, "PlayerId7", false);
        Engine.RunFrames(3);
        Assert.Equal("head_default", _head.Sprite!.Name);
        Assert.True(Logged("DownloadImageErrorrefused"));
        // A refused address leaves no entry under the player's key, so a later valid address for
        // that player isn't shadowed by it.
        Assert.Empty(_sprites.PlayerSprites);
    }

    [Fact]
    public void A_cached_head_file_is_read_again_on_every_call_and_a_fetched_picture_is_kept_by_key()
    {
        var file = skinSpriteManage.CacheFileFor("PlayerId42")!;
        Assert.StartsWith(StorePaths.CacheFolder, file, StringComparison.Ordinal);
        // The cache folder may not exist yet, and the PNG is written straight into it.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        PngFile.Write(file, Sprite.Solid("x", 8, 8, Color.FromHex("#E53935")));

        _sprites.SetHeadSprite(_head, "https://pictures.example/42.png", "PlayerId42", false);
        // The file is read while real time passes, so the test polls; the width of 8 identifies
        // the picture written above. The sprite isn't stored in PlayerSprites, which is why the
        // next call reads the file again.
        Assert.True(RunRealtime(() => _head.Sprite is { Width: 8 }), "the picture read from the cache file shows");
        Assert.Empty(_sprites.PlayerSprites);

        var cached = Sprite.Solid("cached", 4, 4, Color.White);
        // An entry under the player's key wins over the address and the cache file, and it shows
        // at once, without running a frame.
        _sprites.PlayerSprites["PlayerId42"] = cached;
        _sprites.SetHeadSprite(_head, "https://elsewhere.example/other.png", "PlayerId42", false);
        Assert.Same(cached, _head.Sprite);
    }

    /// <summary>
    /// The key becomes part of a file path, so the whole of it must be PlayerId and a number, minus
    /// sign allowed. Matching only the start or the end would let "../" lead out of the cache
    /// folder.
    /// </summary>
    [Fact]
    public void Only_player_id_keys_name_a_cache_file()
    {
        Assert.NotNull(skinSpriteManage.CacheFileFor("PlayerId-12"));
        Assert.Null(skinSpriteManage.CacheFileFor("../../PlayerId1"));
        Assert.Null(skinSpriteManage.CacheFileFor("PlayerId1/../../x"));
        Assert.Null(skinSpriteManage.CacheFileFor("someone"));
    }

    [Fact]
    public void Text_widgets_show_chinese_and_image_widgets_take_their_picture_at_native_size()
    {
        var canvas = UiFactory.Canvas("ui2");
        var label = UiFactory.Text(canvas.Transform, "label", "", 30f);
        var textWidget = label.GameObject.AddComponent<LanguageUIManage>();
        // Must be switched off for a text widget; the image widget below relies on the default.
        textWidget.IsImage = false;
        textWidget.selfText = label;
        textWidget.TextKey = "Club_1";

        var picture = UiFactory.Image(canvas.Transform, "title", null, size: new Vector2(10, 10));
        var imageWidget = picture.GameObject.AddComponent<LanguageUIManage>();
        imageWidget.selfImage = picture;
        imageWidget.zh_Sprite = Sprite.Solid("zh", 120, 40, Color.White);
        imageWidget.en_Sprite = Sprite.Solid("en", 90, 40, Color.White);

        // Has neither label nor image, and must still start without failing and settle its
        // language.
        var bare = new GameObject("bare", ui: true).AddComponent<LanguageUIManage>();

        Engine.RunFrames(1);
        Assert.Equal("发球木", label.Content);
        Assert.Equal(AppLanguage.ZH, textWidget.appLanguage);
        Assert.Same(imageWidget.zh_Sprite, picture.Sprite);
        // The image began at 10 by 10 and takes the sprite's own 120 by 40.
        Assert.Equal(new Vector2(120, 40), picture.RectTransform.Size);
        Assert.Equal(AppLanguage.ZH, bare.appLanguage);

        textWidget.TextKey = "club_1";
        textWidget.RefreshText();
        Assert.Equal("*******", label.Content);
    }
}
