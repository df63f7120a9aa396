using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using Engine.Hosting;
using Engine.Rendering;

namespace Quorvane;

/// <summary>
/// Lets the game camera draw into an off-screen texture whose height follows the graphics quality, so a lower
/// level renders fewer pixels; whoever shows the texture full screen follows <see cref="renderTextureCreated"/>
/// and calls <see cref="InitRenderTexture"/> once when it starts. Every applied quality change rebuilds it.
/// </summary>
public static class ScalingRenderTextureManager
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    /// <summary>Texture height per quality level.</summary>
    public static IReadOnlyDictionary<SettingManager.GraphicsSetting, int> RENDER_TEXTURE_HEIGHT_DICT => S.heights;

    /// <summary>Raised with each new texture, after the camera took it as its target.</summary>
    public static event Action<RenderTarget>? renderTextureCreated { add => _state.Held.renderTextureCreated += value; remove { if (_state.Peek() is { } s) s.renderTextureCreated -= value; } }

    /// <summary>The camera drawing into the texture; unset, the scene's main camera is taken on first use and kept.</summary>
    public static Camera? renderCamera { get => S.renderCamera; set => S.renderCamera = value; }

    /// <summary>The height chosen by the last <see cref="InitRenderTexture"/>.</summary>
    public static float _rendererTextureHeight => S.rendererTextureHeight;

    public static float _rendererTextureWidth => S.rendererTextureHeight * SettingManager.screenRatio;

    /// <summary>The texture the camera holds now, if any.</summary>
    public static RenderTarget? currentTexture => S.current;

    static void InitializeForHost()
    {
        HostState s = _state.Value;
        s.heights[SettingManager.GraphicsSetting.Best] = 720;
        s.heights[SettingManager.GraphicsSetting.Good] = 480;
        s.heights[SettingManager.GraphicsSetting.Fast] = 480;
        s.heights[SettingManager.GraphicsSetting.Fastest] = 360;
        SettingManager.graphicsQualityChanged += static _ => InitRenderTexture();
    }

    /// <summary>The texture size for a level at a screen ratio (width / height), halves rounded to even.</summary>
    public static (int width, int height) TextureSize(SettingManager.GraphicsSetting setting, float screenRatio)
    {
        float height = S.heights.TryGetValue(setting, out int h) ? h : S.heights[SettingManager.GraphicsSetting.Best];
        float width = height * screenRatio;
        return ((int)MathF.Round(width, MidpointRounding.ToEven), (int)MathF.Round(height, MidpointRounding.ToEven));
    }

    /// <summary>Sizes the texture for the current quality level and installs a new one.</summary>
    public static void InitRenderTexture()
    {
        HostState s = S;
        s.rendererTextureHeight = s.heights.TryGetValue(SettingManager.currentGraphicsSetting, out int h) ? h : 720;
        (int width, int height) = TextureSize(SettingManager.currentGraphicsSetting, SettingManager.screenRatio);
        SetRendererTexture(width, height);
    }

    /// <summary>Creates a texture of that size and makes it the camera's target; the old one is released once the
    /// new one is in place, so the camera never draws into a released target.</summary>
    public static void SetRendererTexture(int width, int height)
    {
        HostState s = S;
        var texture = new RenderTarget(width, height, 24, RenderTargetFormat.Default)
        {
            Name = string.Format(CultureInfo.InvariantCulture, "GameTexture{0}_{1}", width, height),
            // Multisampled targets are not relied on (software GL under Xvfb); one sample keeps the log quiet.
            AntiAliasing = 1,
        };
        texture.Create();
        if (s.renderCamera == null || !s.renderCamera.IsAlive) s.renderCamera = Camera.Main;
        Camera? camera = s.renderCamera;
        if (camera == null)
        {
            Engine.Diagnostics.Log.Error("ScalingRenderTextureManager:SetRendererTexture - no camera to draw into the texture");
            texture.Release();
            return;
        }
        RenderTarget? old = camera.TargetTexture;
        camera.TargetTexture = texture;
        s.current = texture;
        old?.Release();
        s.renderTextureCreated?.Invoke(texture);
        TimeManager.Start(RestartCamera(camera));
    }

    // The camera sits out one frame so its next draw starts from the new target.
    static IEnumerator RestartCamera(Camera camera)
    {
        camera.Enabled = false;
        yield return null;
        if (camera.IsAlive) camera.Enabled = true;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public readonly Dictionary<SettingManager.GraphicsSetting, int> heights = new();
        public Action<RenderTarget>? renderTextureCreated;
        public Camera? renderCamera;
        public float rendererTextureHeight;
        public RenderTarget? current;
    }
}
