/*
 * Tests head picture downloads against an HTTP server inside the test process, so no outside
 * network is needed. The constructor finds a port, prepares one PNG and starts Serve in the
 * background, which answers /head.png with it and other paths with 404. Each test calls
 * SetHeadSprite and then steps frames with RunRealtime until the outcome shows, because the
 * request takes real time.
 */
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Atlas;
using Fairway.Game.Foundation;

namespace Fairway.Game.Tests.Foundation;

/// <summary>Head pictures fetched from a small picture server on loopback.</summary>
public sealed class HeadDownloadTests : FoundationTestBase
{
    private readonly HttpListener _server = new();
    private readonly string _base;
    private readonly byte[] _png;

    public HeadDownloadTests()
    {
        // The listener's prefix needs a definite port. Binding to port 0 lets the system choose a
        // free one, which is read and then released for the server.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        _base = "http://127.0.0.1:" + port + "/";
        _server.Prefixes.Add(_base);
        _server.Start();
        var file = Path.Combine(TempRoot, "served.png");
        // The unusual 16 by 12 size lets a test recognise this picture by its width.
        PngFile.Write(file, Sprite.Solid("served", 16, 12, Color.FromHex("#43A047")));
        _png = File.ReadAllBytes(file);
        _ = Task.Run(Serve);
    }

    private async Task Serve()
    {
        while (_server.IsListening)
        {
            HttpListenerContext ctx;
            try
            {
                ctx = await _server.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener makes the pending wait throw; that is the normal way for
                // this loop to end.
                return;
            }
            var body = ctx.Request.Url!.AbsolutePath == "/head.png" ? _png : null;
            ctx.Response.StatusCode = body is null ? 404 : 200;
            if (body is not null)
            {
                await ctx.Response.OutputStream.WriteAsync(body);
            }
            ctx.Response.Close();
        }
    }

    public override void Dispose()
    {
        // The server stops first, before the base class disposes the engine and deletes the
        // folder.
        _server.Close();
        base.Dispose();
    }

    [Fact]
    public void A_fetched_head_shows_is_kept_by_key_and_written_to_its_cache_file_when_asked()
    {
        var sprites = new GameObject("skins").AddComponent<skinSpriteManage>();
        var head = UiFactory.Image(UiFactory.Canvas("ui").Transform, "head", null, size: new Vector2(96, 96));
        sprites.SetHeadSprite(head, _base + "head.png", "PlayerId9", true);
        // No frame has been stepped yet, so the default must be set by the call itself.
        Assert.Equal("head_default", head.Sprite!.Name);

        Assert.True(RunRealtime(() => head.Sprite is { Width: 16 }), "the fetched picture replaces the default");
        Assert.True(sprites.PlayerSprites.ContainsKey("PlayerId9"));
        Assert.True(File.Exists(skinSpriteManage.CacheFileFor("PlayerId9")));
    }

    [Fact]
    public void A_failed_fetch_leaves_the_default_and_caches_nothing()
    {
        var sprites = new GameObject("skins").AddComponent<skinSpriteManage>();
        var head = UiFactory.Image(UiFactory.Canvas("ui").Transform, "head", null, size: new Vector2(96, 96));
        sprites.SetHeadSprite(head, _base + "missing.png", "PlayerId9", true);
        // A failed fetch changes nothing visible, so the log line is the signal to wait for;
        // without it the checks below could pass before the answer arrived.
        Assert.True(RunRealtime(() => Logged("DownloadImageErrorHTTP 404")));
        Assert.Equal("head_default", head.Sprite!.Name);
        Assert.Empty(sprites.PlayerSprites);
    }
}
