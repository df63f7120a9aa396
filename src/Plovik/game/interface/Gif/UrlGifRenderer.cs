using System;
using System.Collections;
using System.Collections.Generic;
using System.IO;
using Engine;
using Engine.Content;
using Engine.Net;
using Engine.Rendering;
using Engine.Storage;
using Engine.Text;
using Quorvane;

namespace Plovik;

/// <summary>One decoded frame owned by a <see cref="UrlGifRenderer"/>.</summary>
public sealed record GifSprite(Sprite sprite, float delaySec);

/// <summary>
/// A self-contained GIF player for a world sprite that loads its file at run time: from a web address (https; plain
/// http only to this machine) or from a path inside the assets folder. It owns its decoded frames, frees them when
/// it loads another GIF or is destroyed, and plays them by their own delays (no shared cache or clock).
/// </summary>
public class UrlGifRenderer : Component
{
    /// <summary>The state of a player that loads its GIF from an address.</summary>
    public enum GifState
    {
        None = 0,
        Loading = 1,
        Ready = 2,
        Playing = 3,
        Paused = 4,
    }

    internal StringParameter _loadStartURL = new();
    internal FilterMode _texFilterMode = FilterMode.Point;
    internal WrapMode _texWrapMode = WrapMode.Clamp;
    internal bool _startFromFirstFrameOnEnable = true;
    internal PlaybackWrapMode _playbackWrapMode = PlaybackWrapMode.Loop;
    internal bool _isDebug;
    internal SpriteRenderer? _spriteRenderer;

    [NotCloned] GifState _curState;
    [NotCloned] int[] _gifDimensions = new int[2];
    [NotCloned] List<GifSprite>? _gifSpriteList;
    [NotCloned] int _playbackDirection = 1;
    [NotCloned] float _delayTime;
    [NotCloned] int _gifTextureIndex;

    public GifState curState => _curState;

    /// <summary>The pixel size the decoder reported (zero before a load succeeded).</summary>
    public int[] gifDimensions => _gifDimensions;

    public int frameCount => _gifSpriteList?.Count ?? 0;

    /// <summary>The index of the frame shown (may stand one step past the end after a clamped end).</summary>
    public int frameIndex => _gifTextureIndex;

    protected override void OnStart()
    {
        _spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (_loadStartURL.overrideState) SetGifFromUrl(_loadStartURL.value, true);
    }

    protected override void OnEnabled()
    {
        if (!_startFromFirstFrameOnEnable || _curState is not (GifState.Ready or GifState.Playing)) return;
        _curState = GifState.Ready;
        Play();
    }

    protected override void OnDestroyed() => Clear();

    protected override void OnUpdate()
    {
        if (_curState == GifState.Playing) Advance();
    }

    /// <summary>Loads and decodes the GIF at the address on the frame host, playing it when <paramref name="autoPlay"/>.</summary>
    public void SetGifFromUrl(string? url, bool autoPlay) => TimeManager.Start(LoadRoutine(url, autoPlay));

    /// <summary>
    /// A web address unchanged when it starts with "http" in any letter case; otherwise the path inside the assets
    /// folder. None for a path that would leave that folder.
    /// </summary>
    public static string? ConvertURLToURI(string url)
    {
        if (url.StartsWith("http", StringComparison.OrdinalIgnoreCase)) return url;
        string root = Path.GetFullPath(Assets.Folder);
        string full = Path.GetFullPath(Path.Combine(root, url));
        string prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }

    // Https anywhere; plain http only to this machine, where nothing can be read or changed on the way.
    static bool IsAllowedWebAddress(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)) return false;
        return uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback);
    }

    IEnumerator LoadRoutine(string? url, bool autoPlay)
    {
        if (string.IsNullOrEmpty(url))
        {
            Log(DebugUtils.LogType.Error, "Provided Invalid URL: URL is Empty");
            yield break;
        }
        if (_curState == GifState.Loading)
        {
            Log(DebugUtils.LogType.Warning, "Already loading Gif");
            yield break;
        }
        _curState = GifState.Loading;
        byte[]? bytes = null;
        string error = "";
        string? uri = ConvertURLToURI(url);
        if (uri == null)
        {
            error = "the path leaves the assets folder";
        }
        else if (uri.StartsWith("http", StringComparison.OrdinalIgnoreCase))
        {
            if (!IsAllowedWebAddress(uri))
            {
                error = "only https addresses are fetched";
            }
            else
            {
                HttpOperation request = HttpService.Send(new HttpRequest { Url = uri, Expect = HttpExpect.Bytes, Timeout = TimeSpan.FromSeconds(30) });
                yield return request;
                HttpResult? result = request.Result;
                if (result is { Succeeded: true }) bytes = result.Bytes;
                else error = result == null ? "no answer" : result.ErrorText.Length > 0 ? result.ErrorText : "status " + result.Status;
            }
        }
        else
        {
            try
            {
                bytes = StoredFile.ReadAllBytes(uri, StoredFile.MaxMediaBytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = e.Message;
            }
        }
        if (!IsAlive) yield break;
        if (bytes == null)
        {
            LogFormat(DebugUtils.LogType.Error, "Error Loading gif from file, encountered error {0}", error);
            _curState = GifState.None;
            yield break;
        }

        GifDecodeResult? decoded = null;
        yield return GifDecoder.DecodeRoutine(bytes, r => decoded = r, _texFilterMode, _texWrapMode, _isDebug);
        if (!IsAlive) yield break;
        if (decoded?.Frames is not { Count: > 0 } frames)
        {
            // A file that does not decode leaves the player empty and free to load another address.
            Log(DebugUtils.LogType.Error, "Unable to convert gif to texture. Encountered an error");
            _curState = GifState.None;
            yield break;
        }
        // The old frames go only once the new ones are in hand.
        Clear();
        var sprites = new List<GifSprite>(frames.Count);
        foreach (Engine.Text.GifFrame frame in frames) sprites.Add(new GifSprite(TextureUtils.ToSprite(frame.Texture)!, frame.DelaySeconds));
        _gifSpriteList = sprites;
        _gifDimensions = new[] { decoded.Width, decoded.Height };
        _curState = GifState.Ready;
        if (autoPlay) Play();
    }

    /// <summary>Starts at frame 0; only when ready.</summary>
    public void Play()
    {
        if (_curState != GifState.Ready)
        {
            Log(DebugUtils.LogType.Warning, "State is not ready");
            return;
        }
        if (_spriteRenderer == null || _gifSpriteList is not { Count: > 0 })
        {
            Log(DebugUtils.LogType.Error, "Raw Image or Gif Texture is not initialized");
            return;
        }
        _gifTextureIndex = 0;
        _curState = GifState.Playing;
        _playbackDirection = 1;
        Show(0);
        _delayTime = GameTime.Time + _gifSpriteList[0].delaySec;
    }

    public void Stop()
    {
        if (_curState is not (GifState.Playing or GifState.Paused))
        {
            Log(DebugUtils.LogType.Warning, "Unable to stop Playback, we are not Playing or Paused");
            return;
        }
        _curState = GifState.Ready;
    }

    public void Pause()
    {
        if (_curState != GifState.Playing)
        {
            Log(DebugUtils.LogType.Warning, "Unable to Pause Playback, we are not currently Playing");
            return;
        }
        _curState = GifState.Paused;
    }

    public void Resume()
    {
        if (_curState != GifState.Paused)
        {
            Log(DebugUtils.LogType.Warning, "Unable to resume playback, we are not currently paused");
            return;
        }
        _curState = GifState.Playing;
    }

    /// <summary>Removes the picture and frees every frame's sprite and texture.</summary>
    public void Clear()
    {
        if (_spriteRenderer != null && _spriteRenderer.IsAlive) _spriteRenderer.Sprite = null;
        if (_gifSpriteList != null)
            foreach (GifSprite frame in _gifSpriteList) TemplateToImage.DestroySprite(frame.sprite);
        _gifSpriteList = null;
        _curState = GifState.None;
    }

    public void Log(DebugUtils.LogType type, string message)
    {
        if (_isDebug) DebugUtils.QuorvLog(typeof(UrlGifRenderer), type, message, this);
    }

    public void LogFormat(DebugUtils.LogType type, string format, params object?[] args)
    {
        if (_isDebug) DebugUtils.QuorvLogFormat(this, typeof(UrlGifRenderer), type, format, args);
    }

    void Advance()
    {
        if (_spriteRenderer == null || _gifSpriteList is not { Count: > 0 } frames) return;
        float now = GameTime.Time;
        if (_delayTime > now) return;
        _gifTextureIndex += _playbackDirection;
        if (_gifTextureIndex < 0 || _gifTextureIndex >= frames.Count)
        {
            switch (_playbackWrapMode)
            {
                case PlaybackWrapMode.Loop:
                    _gifTextureIndex = 0;
                    break;
                case PlaybackWrapMode.PingPong:
                    _playbackDirection = -_playbackDirection;
                    _gifTextureIndex = Math.Clamp(_gifTextureIndex, 0, frames.Count - 1);
                    break;
                case PlaybackWrapMode.ClampForever:
                    Stop();
                    return;
                default:
                    _gifTextureIndex = 0;
                    Stop();
                    return;
            }
        }
        Show(_gifTextureIndex);
        _delayTime = now + frames[_gifTextureIndex].delaySec;
    }

    void Show(int index) => _spriteRenderer!.Sprite = _gifSpriteList![index].sprite;
}
