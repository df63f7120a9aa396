/*
 * Drives UrlGifRenderer inside a TestGame and checks how it loads, plays, refuses and frees gifs,
 * then checks the GifStressTest tool and the text made by GifLoadingTime. The constructor encodes
 * small gifs and writes them to disk before the game starts; Player builds a renderer,
 * SetGifFromUrl begins a load, and at least one game step follows before the state is read. Web
 * requests go through the static HttpService.Handler, which a test replaces with its own Server
 * before it creates the player. Expected errors are announced to the log before the call that
 * raises them.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Net;
using System.Net.Http;
using System.Threading;
using System.Threading.Tasks;
using Engine;
using Engine.Content;
using Engine.Maths;
using Engine.Net;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Xunit;

namespace Plovik.Tests.Game.Interface.Gif;

public sealed class UrlGifRendererTests : IDisposable
{
    readonly TestGame _game;

    public UrlGifRendererTests()
    {
        _game = new TestGame().WithFramework();
        Directory.CreateDirectory(Path.Combine(_game.AssetsFolder, "gifs"));
        File.WriteAllBytes(Path.Combine(_game.AssetsFolder, "gifs", "Duck.gif"), Gif(3));
        File.WriteAllBytes(Path.Combine(_game.AssetsFolder, "gifs", "Two.gif"), Gif(2));
        // Only the first 40 bytes are kept, so the file is found and read but fails to decode.
        File.WriteAllBytes(Path.Combine(_game.AssetsFolder, "gifs", "Cut.gif"), Gif(3)[..40]);
        // A whole, decodable gif outside the assets folder: when it is refused, neither a missing
        // file nor bad data can be the cause.
        File.WriteAllBytes(Path.Combine(_game.DataFolder, "Outside.gif"), Gif(3));
        _game.Start();
    }

    public void Dispose() => _game.Dispose();

    // Frames of 0.1 s, each its own colour.
    static byte[] Gif(int frames)
    {
        var textures = new List<Texture>();
        var delays = new List<int>();
        for (int i = 0; i < frames; i++)
        {
            var t = new Texture(2, 2);
            t.Fill(new Color(0.3f * i, 0.2f, 0.9f, 1f));
            textures.Add(t);
            // GIF delays count hundredths of a second, so three frames make a loop of 0.3 s.
            delays.Add(10);
        }
        return GifEncoder.Encode(textures, delays);
    }

    sealed class Server(byte[] body) : HttpMessageHandler
    {
        public readonly List<Uri> Asked = new();

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken token)
        {
            // SendAsync may run on a thread other than the test's, so adding to the list takes a
            // lock.
            lock (Asked) Asked.Add(request.RequestUri!);
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(body) });
        }
    }

    /// <summary>
    /// The wrap mode and debug flag are written before the first step, so the player has them when
    /// that frame runs. The SpriteRenderer sits on the same object, where the tests read the sprite
    /// shown.
    /// </summary>
    UrlGifRenderer Player(PlaybackWrapMode wrap = PlaybackWrapMode.Loop)
    {
        var o = new SceneObject("Url");
        o.AddComponent<SpriteRenderer>();
        UrlGifRenderer player = o.AddComponent<UrlGifRenderer>();
        player._playbackWrapMode = wrap;
        player._isDebug = true;
        _game.Step();
        return player;
    }

    /// <summary>
    /// A web load finishes in its own time, so each round gives it 2 ms of real time and then one
    /// game step. After 200 rounds it gives up; the condition is read once more, so success in the
    /// last round counts and a failure names the state reached.
    /// </summary>
    void WaitFor(UrlGifRenderer player, Func<bool> done)
    {
        for (int i = 0; i < 200 && !done(); i++)
        {
            Thread.Sleep(2);
            _game.Step();
        }
        Assert.True(done(), $"state {player.curState}");
    }

    [Fact]
    public void A_path_loads_from_the_assets_folder_and_plays_by_the_frames_delays()
    {
        UrlGifRenderer player = Player();
        player.SetGifFromUrl("gifs/Duck.gif", true);
        _game.Step();
        Assert.Equal(UrlGifRenderer.GifState.Playing, player.curState);
        Assert.Equal((3, 2, 2), (player.frameCount, player.gifDimensions[0], player.gifDimensions[1]));
        // Frame 2 covers 0.2 to 0.3 s, so 0.25 s lands on the last of the three.
        _game.StepSeconds(0.25f);
        Assert.Equal(2, player.frameIndex);

        // Play during playback only warns; after Stop the same call starts again from frame 0.
        player.Play();
        Assert.Contains(_game.Log.Warnings, w => w.EndsWith("State is not ready", StringComparison.Ordinal));
        player.Stop();
        player.Play();
        Assert.Equal((0, UrlGifRenderer.GifState.Playing), (player.frameIndex, player.curState));
    }

    [Fact]
    public void Once_stops_on_the_last_frame_and_the_next_play_starts_at_the_first()
    {
        UrlGifRenderer player = Player(PlaybackWrapMode.Once);
        player.SetGifFromUrl("gifs/Duck.gif", true);
        _game.Step();
        Sprite? last = null;
        // The steps must outlast the 0.3 s of frames for the state to reach Ready. The sprite left
        // showing must then be the very object seen at the latest step that was still playing.
        for (int i = 0; i < 30; i++)
        {
            _game.Step();
            if (player.curState == UrlGifRenderer.GifState.Playing) last = player.GetComponent<SpriteRenderer>()!.Sprite;
        }
        Assert.Equal(UrlGifRenderer.GifState.Ready, player.curState);
        Assert.Same(last, player.GetComponent<SpriteRenderer>()!.Sprite);
        player.Play();
        Assert.Equal(0, player.frameIndex);
    }

    /// <summary>
    /// The second value is the end of the expected error text. The missing file adds nothing to it,
    /// so that row pins only the common beginning.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "../data/Outside.gif", "the path leaves the assets folder" },
        { "http://example.test/duck.gif", "only https addresses are fetched" },
        { "gifs/Missing.gif", "" },
    };

    [Theory, MemberData(nameof(Refused))]
    public void Addresses_that_leave_the_assets_folder_plain_web_addresses_and_missing_files_load_nothing(string url, string why)
    {
        // The body is a valid gif, so a request that slipped through would be recorded and could
        // also load two frames.
        var server = new Server(Gif(2));
        HttpService.Handler = server;
        UrlGifRenderer player = Player();
        _game.Log.ExpectError("<b>[UrlGifRenderer]</b> - Error Loading gif from file, encountered error " + why);
        player.SetGifFromUrl(url, true);
        _game.StepFrames(3);
        Assert.Equal((UrlGifRenderer.GifState.None, 0), (player.curState, player.frameCount));
        Assert.Empty(server.Asked);
    }

    [Fact]
    public void A_web_address_in_any_letter_case_is_fetched_as_given()
    {
        var server = new Server(Gif(2));
        HttpService.Handler = server;
        UrlGifRenderer player = Player();
        player.SetGifFromUrl("HTTPS://example.test/Duck.gif", true);
        WaitFor(player, () => player.curState == UrlGifRenderer.GifState.Playing);
        // Uri lowers the case of the scheme and host but keeps that of the path, so HTTPS turns
        // into https while Duck keeps its capital.
        Assert.Equal("https://example.test/Duck.gif", Assert.Single(server.Asked).ToString());
        Assert.Equal(2, player.frameCount);
        Assert.Equal("HTTPS://x", UrlGifRenderer.ConvertURLToURI("HTTPS://x"));
    }

    [Fact]
    public void A_cut_file_logs_one_error_leaves_the_player_empty_and_free_to_load_again()
    {
        UrlGifRenderer player = Player();
        _game.Log.ExpectError("<b>[UrlGifRenderer]</b> - Unable to convert gif to texture. Encountered an error");
        player.SetGifFromUrl("gifs/Cut.gif", true);
        _game.Step();
        Assert.Equal(UrlGifRenderer.GifState.None, player.curState);
        // A loading state left behind by the failed decode would show here as a second gif that
        // does not play.
        player.SetGifFromUrl("gifs/Two.gif", true);
        _game.Step();
        Assert.Equal((UrlGifRenderer.GifState.Playing, 2), (player.curState, player.frameCount));
    }

    [Fact]
    public void A_second_gif_frees_the_first_ones_textures_only_once_it_has_loaded()
    {
        UrlGifRenderer player = Player();
        player.SetGifFromUrl("gifs/Duck.gif", true);
        _game.Step();
        // Held here so that its release can still be checked after the player has moved on to
        // another gif.
        Texture first = player.GetComponent<SpriteRenderer>()!.Sprite!.Texture;
        _game.Log.ExpectError("<b>[UrlGifRenderer]</b> - Error Loading gif from file");
        player.SetGifFromUrl("gifs/Missing.gif", true);
        _game.Step();
        Assert.False(first.IsReleased);

        player.SetGifFromUrl("gifs/Two.gif", true);
        _game.Step();
        Assert.True(first.IsReleased);
        Texture second = player.GetComponent<SpriteRenderer>()!.Sprite!.Texture;
        EngineObject.Destroy(player.Owner);
        _game.Step();
        Assert.True(second.IsReleased);
    }
}

public class GifStressToolTests
{
    /// <summary>
    /// Characters other than digits are dropped before the number is read: "12a5" gives 125, an
    /// empty field gives 0, and "-3" gives 3 because the minus sign goes too.
    /// </summary>
    [Theory]
    [InlineData("12a5", 125)]
    [InlineData("", 0)]
    [InlineData("-3", 3)]
    public void The_count_keeps_only_the_digits_a_second_start_does_nothing_and_disabling_destroys_all(string typed, int count)
    {
        using var game = new TestGame().WithFramework().Start();
        var template = new SceneObject("Template");
        template.SetActive(false);
        template.AddComponent<SpriteRenderer>();
        var field = new SceneObject("Field", null, isUi: true).AddComponent<UiInputField>();
        field.Text = typed;
        GifStressTest test = new SceneObject("Tester").AddComponent<GifStressTest>();
        test._testTemplate = template;
        test._testCountInput = field;
        game.Step();

        test.OnStartTestClicked();
        // The array is kept to show that the second click neither replaces nor extends it, and to
        // check the same objects again after the tool is disabled.
        SceneObject[] made = test.instances;
        test.OnStartTestClicked();
        Assert.Equal(count, test.instanceCount);
        Assert.Same(made, test.instances);
        Assert.All(made, o => Assert.True(o.ActiveSelf));
        Assert.False(field.Owner.ActiveSelf);

        test.Enabled = false;
        game.Step();
        Assert.All(made, o => Assert.False(o.IsAlive));
        Assert.Contains(game.Log.Sink.Entries, e => e.Message == "Stopping Test");
        Assert.True(field.Owner.ActiveSelf);
    }

    /// <summary>
    /// Whole minutes are left out: 61.2 s is 1 min 1.2 s and is written "01.20".
    /// </summary>
    [Theory]
    [InlineData(3.27, "03.27")]
    [InlineData(0.5, "00.50")]
    [InlineData(61.2, "01.20")]
    public void Decode_times_are_written_as_seconds_and_hundredths(double seconds, string text)
        => Assert.Equal(text, GifLoadingTime.Seconds(seconds));
}
