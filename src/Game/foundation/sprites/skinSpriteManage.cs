using System.Collections;
using System.Globalization;
using System.Text.RegularExpressions;
using Fairway.Engine;
using Fairway.Engine.Storage;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Atlas;

namespace Fairway.Game.Foundation;

/// <summary>
/// Pictures of clubs, balls and players. Ids come from the server, so every lookup is bounds-checked: an
/// unknown club or ball shows the placeholder picture and an unknown avatar the default head, each logged once.
/// Head pictures are fetched only from http or https addresses, with a timeout and limits on bytes and pixels,
/// and the on-disk cache is only ever the file this class names from the player's id.
/// </summary>
public sealed partial class skinSpriteManage : Component
{
    public static skinSpriteManage? Instance;

    public Sprite?[] DriverSprites = [];
    public Sprite?[] WoodSprites = [];
    public Sprite?[] IronSprites = [];
    public Sprite?[] WedgeSprites = [];
    public Sprite?[] PutterSprites = [];
    public Sprite?[] ballSprites = [];
    public Sprite? DefaultSprite;
    public SpriteAtlas? spriteAtlas;

    public List<Sprite?[]> armSprites = [];
    public List<Sprite?> playerHeads = [];
    public Dictionary<string, Sprite> PlayerSprites = new(StringComparer.Ordinal);

    /// <summary>Seconds a head download may take before it counts as failed.</summary>
    internal static TimeSpan DownloadTimeout = TimeSpan.FromSeconds(10);

    private static readonly HttpClient Http = new() { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>The picture shown for a club or ball id no table holds.</summary>
    public Sprite? Placeholder => SpriteAtlas.Main.Get(ItemArt.UnknownItem);

    protected override void Awake()
    {
        Instance = this;
        // Scenes built in code may leave the pictures unassigned: the drawn atlas supplies them.
        ItemArt.RegisterAll(SpriteAtlas.Main);
        if (DriverSprites.Length == 0)
        {
            DriverSprites = ClubsOfType(0);
            WoodSprites = ClubsOfType(1);
            IronSprites = ClubsOfType(2);
            WedgeSprites = ClubsOfType(3);
            PutterSprites = ClubsOfType(4);
        }
        if (ballSprites.Length == 0)
        {
            ballSprites = [.. Enumerable.Range(0, GameConfig.ballDatas.Count).Select(s => SpriteAtlas.Main.Get(ItemArt.BallName(s)))];
        }
        DefaultSprite ??= SpriteAtlas.Main.Get("head_default");
        spriteAtlas ??= SpriteAtlas.Avatars;
    }

    protected override void Start()
    {
        FillArmSprites();
        StartCoroutine(WarmUpAfterFirstFrame());
    }

    // From the second frame: drawing on a background thread while the window makes its first picture slows that.
    private System.Collections.IEnumerator WarmUpAfterFirstFrame()
    {
        yield return null;
        WarmUpItemPictures();
    }

    /// <summary>
    /// The club and ball pictures are drawn when first shown; drawing them on a background thread once the
    /// first scene runs means a page showing them all (the bag) finds them ready instead of drawing 55 at once.
    /// A picture asked for meanwhile is drawn once either way.
    /// </summary>
    private void WarmUpItemPictures()
    {
        if (GameEngine.Current is not { Headless: false })
        {
            // Nothing is shown without a window: the pictures are never drawn there.
            return;
        }
        var pictures = armSprites.SelectMany(s => s).Concat(ballSprites).Where(s => s is { IsDrawn: false }).ToArray();
        if (pictures.Length == 0)
        {
            return;
        }
        _ = Task.Run(() =>
        {
            foreach (var p in pictures)
            {
                _ = p!.Pixels;
            }
        });
    }

    private static Sprite?[] ClubsOfType(int type) => type < GameConfig.armDatas.Count
        ? [.. Enumerable.Range(0, GameConfig.armDatas[type].Count).Select(s => SpriteAtlas.Main.Get(ItemArt.ClubName(type, s)))]
        : [];

    private void FillArmSprites()
    {
        if (armSprites.Count == 0)
        {
            armSprites.AddRange([DriverSprites, WoodSprites, IronSprites, WedgeSprites, PutterSprites]);
        }
    }

    public Sprite? getArmSprite(int type, int skinId)
    {
        FillArmSprites();
        if (type >= 0 && type < armSprites.Count && skinId >= 0 && skinId < armSprites[type].Length && armSprites[type][skinId] is { } sprite)
        {
            return sprite;
        }
        GameConfig.LogUnknownId("club picture", type.ToString(CultureInfo.InvariantCulture) + "/" + skinId.ToString(CultureInfo.InvariantCulture));
        return Placeholder;
    }

    public Sprite? getArmSpriteByTId(int tId) => getArmSprite(GameConfig.getArmTypeByTId(tId), GameConfig.getArmSkinIdByTId(tId));

    public Sprite? getballSprite(int ballId)
    {
        if (ballId >= 0 && ballId < ballSprites.Length && ballSprites[ballId] is { } sprite)
        {
            return sprite;
        }
        GameConfig.LogUnknownId("ball picture", ballId.ToString(CultureInfo.InvariantCulture));
        return Placeholder;
    }

    public Sprite? getballSpriteByTId(int Tid) => getballSprite(GameConfig.getBallSkinIdByTId(Tid));

    /// <summary>The numbered avatar: id 0 is the atlas picture "1"; ids of 140 and more wrap around.</summary>
    public Sprite? GetHeadSprite(int headId)
    {
        if (headId < 0)
        {
            GameConfig.LogUnknownId("avatar", headId.ToString(CultureInfo.InvariantCulture));
            return DefaultSprite;
        }
        if (headId >= GameConfig.headSpriteNum)
        {
            headId %= GameConfig.headSpriteNum;
        }
        while (playerHeads.Count <= headId)
        {
            playerHeads.Add(null);
        }
        playerHeads[headId] ??= (spriteAtlas ?? SpriteAtlas.Avatars).Get((headId + 1).ToString(CultureInfo.InvariantCulture));
        return playerHeads[headId] ?? DefaultSprite;
    }

    /// <summary>Puts a head picture on the image: an avatar number, a cached or fetched picture, or the default head.</summary>
    public void SetHeadSprite(Image targetImage, string? url, string spriteName, bool saveFail)
    {
        ArgumentNullException.ThrowIfNull(targetImage);
        if (url is { Length: > 3 })
        {
            var filePath = CacheFileFor(spriteName);
            if (PlayerSprites.TryGetValue(spriteName, out var cached))
            {
                CommonFun.log("headFile=>>>PlayerSprites exist!!!!!!!!!!");
                targetImage.Sprite = cached;
                return;
            }
            if (filePath is not null && File.Exists(filePath))
            {
                CommonFun.log("headFile=>>>exist!!!!!!!!!!", filePath);
                StartCoroutine(DownloadImage(targetImage, "file://" + filePath, null, false, null));
                return;
            }
            targetImage.Sprite = DefaultSprite;
            CommonFun.log("headFile=>>>not exist!!!!!!!!!!", filePath);
            StartCoroutine(DownloadImage(targetImage, url, spriteName, saveFail, filePath));
            return;
        }
        targetImage.Sprite = int.TryParse(url, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)
            ? GetHeadSprite(n)
            : DefaultSprite;
    }

    /// <summary>
    /// The cache file of a head key: the cache folder, the key and ".png". Only keys of the form "PlayerId"
    /// and a whole number get one, so a key can never lead a read or a write anywhere else.
    /// </summary>
    internal static string? CacheFileFor(string spriteName) =>
        HeadKey().IsMatch(spriteName) ? Path.Combine(StorePaths.CacheFolder, spriteName + ".png") : null;

    [GeneratedRegex("^PlayerId-?[0-9]{1,10}$", RegexOptions.CultureInvariant)]
    private static partial Regex HeadKey();

    /// <summary>Fetches the picture and shows it; a failure of any kind leaves the default head.</summary>
    public IEnumerator DownloadImage(Image? targetImage, string url, string? failKey, bool saveFail, string? failName)
    {
        CommonFun.log("DownloadImage");
        var fetch = FetchAsync(url);
        yield return new WaitUntil(() => fetch.IsCompleted);
        var (data, error) = fetch.Result;
        var sprite = data is null ? null : HeadImageDecoder.Decode(data, failKey ?? "head", out error);
        if (sprite is null)
        {
            CommonFun.log("DownloadImageError" + error);
            if (targetImage.Alive())
            {
                targetImage!.Sprite = DefaultSprite;
            }
            yield break;
        }
        CommonFun.log("DownloadImagesuccess");
        if (failKey is not null && PlayerSprites.TryAdd(failKey, sprite) && saveFail && failName is not null)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(failName)!);
                PngFile.Write(failName, sprite);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                CommonFun.log("DownloadImageError" + "cache file not written: " + e.Message);
            }
        }
        if (targetImage.Alive())
        {
            targetImage!.Sprite = sprite;
        }
    }

    /// <summary>The bytes of a head picture, or the reason there are none. Never throws.</summary>
    internal static async Task<(byte[]? Data, string Error)> FetchAsync(string url)
    {
        if (url.StartsWith("file://", StringComparison.Ordinal))
        {
            var path = url["file://".Length..];
            var expected = CacheFileFor(Path.GetFileNameWithoutExtension(path));
            if (expected is null || !string.Equals(Path.GetFullPath(path), Path.GetFullPath(expected), StringComparison.Ordinal))
            {
                return (null, "refused file " + path);
            }
            try
            {
                if (new FileInfo(path).Length > HeadImageDecoder.MaxBytes)
                {
                    return (null, "cache file too large");
                }
                return (await File.ReadAllBytesAsync(path).ConfigureAwait(false), "");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return (null, e.Message);
            }
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return (null, "refused address: only http and https pictures are fetched");
        }
        using var timeout = new CancellationTokenSource(DownloadTimeout);
        try
        {
            using var response = await Http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                return (null, "HTTP " + ((int)response.StatusCode).ToString(CultureInfo.InvariantCulture));
            }
            if (response.Content.Headers.ContentLength > HeadImageDecoder.MaxBytes)
            {
                return (null, "picture larger than the limit");
            }
            await using var stream = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
            using var buffer = new MemoryStream();
            var chunk = new byte[81920];
            int read;
            while ((read = await stream.ReadAsync(chunk, timeout.Token).ConfigureAwait(false)) > 0)
            {
                buffer.Write(chunk, 0, read);
                if (buffer.Length > HeadImageDecoder.MaxBytes)
                {
                    return (null, "picture larger than the limit");
                }
            }
            return (buffer.ToArray(), "");
        }
        catch (OperationCanceledException)
        {
            return (null, "timed out");
        }
        catch (HttpRequestException e)
        {
            return (null, e.Message);
        }
    }
}
