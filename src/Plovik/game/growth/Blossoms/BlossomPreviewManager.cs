using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Hosting;
using Engine.Rendering;
using Quorvane;

namespace Plovik;

/// <summary>
/// Pictures of blossoms that have no authored icon, rendered once from their neck template, kept in memory and in
/// a cache file ("cache/BlossomPreviews/{id}.png" in the data folder) so later runs read them back.
/// </summary>
public static class BlossomPreviewManager
{
    public const string CacheFolderName = "BlossomPreviews";
    public const int PreviewSize = 512;
    public const float PreviewPixelsPerUnit = 80f;

    /// <summary>The view of the blossom's front: looking along +z like the game's camera.</summary>
    static readonly Vector3 FrontView = new(0f, 180f, 0f);

    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    /// <summary>The ids with a preview in memory.</summary>
    public static IReadOnlyCollection<int> cachedIds => S._cachedBlossomPreviewDict.Keys;

    /// <summary>The memory entry; else the cache file's picture; else a new render, cached. None when rendering
    /// failed (logged once; the id is not tried again this session).</summary>
    public static Sprite? GetPreview(int blossomID)
    {
        HostState s = S;
        if (s._cachedBlossomPreviewDict.TryGetValue(blossomID, out Sprite? cached)) return cached;
        if (s._failed.Contains(blossomID)) return null;
        if (TryLoadPreviewFromDisk(blossomID, out Sprite? loaded))
        {
            s._cachedBlossomPreviewDict[blossomID] = loaded!;
            return loaded;
        }
        Sprite sprite;
        try
        {
            sprite = GeneratePreview(blossomID);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or ObjectDisposedException)
        {
            s._failed.Add(blossomID);
            DebugUtils.QuorvLog(typeof(BlossomPreviewManager), DebugUtils.LogType.Error, $"No preview of blossom {blossomID}: {e.Message}");
            return null;
        }
        SetPreview(blossomID, sprite);
        return sprite;
    }

    /// <summary>False (none) without a cache file. A file that does not decode is deleted (logged) and also
    /// answers false, so the caller renders it anew.</summary>
    public static bool TryLoadPreviewFromDisk(int blossomID, out Sprite? sprite)
    {
        sprite = null;
        string? path = GetPreviewCachePath(blossomID);
        if (path == null || !File.Exists(path)) return false;
        Texture? texture = TextureUtils.LoadTexture(path);
        if (texture == null)
        {
            DebugUtils.QuorvLog(typeof(BlossomPreviewManager), DebugUtils.LogType.Warning, $"The cached preview of blossom {blossomID} could not be read; it is rendered again");
            FileUtils.DeleteFile(path);
            return false;
        }
        sprite = TemplateToImage.CreateSprite(texture, PreviewPixelsPerUnit);
        return true;
    }

    /// <summary>Replaces the preview of the id (the old sprite and texture are released). None removes the entry
    /// and its file; a sprite is kept and written to the cache file.</summary>
    public static void SetPreview(int blossomId, Sprite? sprite)
    {
        HostState s = S;
        if (s._cachedBlossomPreviewDict.TryGetValue(blossomId, out Sprite? old) && !ReferenceEquals(old, sprite))
            TemplateToImage.DestroySprite(old);
        string? path = GetPreviewCachePath(blossomId);
        if (sprite == null)
        {
            s._cachedBlossomPreviewDict.Remove(blossomId);
            if (path != null && File.Exists(path)) FileUtils.DeleteFile(path);
            return;
        }
        s._cachedBlossomPreviewDict[blossomId] = sprite;
        if (path == null) return;
        try
        {
            Directory.CreateDirectory(GetPreviewCacheDirectory()!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugUtils.QuorvLog(typeof(BlossomPreviewManager), DebugUtils.LogType.Warning, $"The preview cache folder cannot be made: {e.Message}");
            return;
        }
        TextureUtils.Save(sprite.Texture, path);
    }

    public static void ClearPreview(int blossomID) => SetPreview(blossomID, null);

    /// <summary>Releases every preview in memory and empties the cache folder, files of earlier runs included;
    /// failed renders may be tried again.</summary>
    public static void ClearAllPreviews()
    {
        HostState s = S;
        foreach (int id in new List<int>(s._cachedBlossomPreviewDict.Keys)) ClearPreview(id);
        s._failed.Clear();
        string? folder = GetPreviewCacheDirectory();
        if (folder != null && Directory.Exists(folder)) FileUtils.EmptyDirectory(folder, null);
    }

    /// <summary>"cache/BlossomPreviews/{id}.png" in the data folder; none without a data folder.</summary>
    public static string? GetPreviewCachePath(int blossomID)
    {
        string? folder = GetPreviewCacheDirectory();
        return folder == null ? null : Path.Combine(folder, string.Format(CultureInfo.InvariantCulture, "{0}.png", blossomID));
    }

    public static string? GetPreviewCacheDirectory()
        => string.IsNullOrEmpty(App.DataFolder) ? null : Path.Combine(App.DataFolder, "cache", CacheFolderName);

    /// <summary>Renders the blossom's neck template, its switched-off parts included, as a 512 x 512 transparent
    /// orthographic picture framed to the blossom. Throws for an id without a record or template.</summary>
    public static Sprite GeneratePreview(int blossomId)
    {
        BlossomData data = BlossomDatabase.GetByID(blossomId) ?? throw new ArgumentException($"no blossom with id {blossomId}");
        SceneObject template = data.template ?? throw new ArgumentException($"blossom {blossomId} has no template");
        using var renderer = new TemplateToImage(template, true, true);
        SceneObject? copy = renderer.GetTemplateInstance();
        if (copy != null) EnableDrawing(copy.Transform);
        renderer.SetOrthographic(true);
        renderer.SetCameraAspect(1f);
        renderer.ResetObjectTransform();
        renderer.AutoPositionCamera(FrontView);
        renderer.FitClippingPlaneToBounds();
        renderer.SetTransparent();
        renderer.TogglePostProcessing(false);
        renderer.SetToLayer();
        return renderer.ToSprite(PreviewSize, PreviewSize, PreviewPixelsPerUnit);
    }

    /// <summary>Every renderer, GIF renderer and spline shape below, on inactive objects too.</summary>
    public static void EnableDrawing(Transform root)
    {
        var components = new List<Component>();
        root.GetComponentsInChildren(true, components);
        foreach (Component c in components)
            if (c is Renderer or PlovikGifRenderer or SplineShape) c.Enabled = true;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public readonly Dictionary<int, Sprite> _cachedBlossomPreviewDict = new();
        public readonly HashSet<int> _failed = new();
    }
}
