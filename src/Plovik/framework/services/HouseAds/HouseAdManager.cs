using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text.Json.Nodes;
using Engine;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Storage;

namespace Quorvane;

/// <summary>
/// House adverts for the maker's other games: fetches the list from the backend, keeps it and the images on the
/// device (images under "houseads/" in the data folder), picks at most one advert per launch by each advert's repeat
/// rule and announces it to the advert panel. Starts on first use, which the panel makes when adverts are enabled.
/// </summary>
public static class HouseAdManager
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    public const string CachedHouseAdKey = "CachedHouseAd";
    public const string ShownHouseAdIdsKey = "ShownHouseAdIds";
    public const string CacheFolderName = "houseads";

    /// <summary>Real seconds an advert waits for its image before it is given up for this launch.</summary>
    const float TextureWaitSeconds = 15f;

    /// <summary>Completion tries, one a second, before the episode is given up for the rest of the run.</summary>
    const int ShowCompleteTries = 60;

    /// <summary>Raised with the advert that is to be shown now.</summary>
    public static event Action<HouseAdInfo>? houseAdShown { add => _state.Held._houseAdShown += value; remove { if (_state.Peek() is { } s) s._houseAdShown -= value; } }

    /// <summary>Raised when the advert episode of this launch is over.</summary>
    public static event Action? houseAdDestroyed { add => _state.Held._houseAdDestroyed += value; remove { if (_state.Peek() is { } s) s._houseAdDestroyed -= value; } }

    /// <summary>The current adverts, in the backend's order.</summary>
    public static IReadOnlyList<HouseAdInfo> houseAdInfos => S._houseAdInfos;

    /// <summary>Ids of the adverts ever shown on this device.</summary>
    public static IReadOnlyList<int> shownHouseAdIds => S._shownHouseAdIds;

    /// <summary>The folder of the cached images.</summary>
    public static string CacheFolder => Path.Combine(App.DataFolder, CacheFolderName);

    /// <summary>Starts the service (once per run).</summary>
    public static void EnsureInitialized() => _ = S;

    /// <summary>Uses this validator; an absent one is ignored.</summary>
    public static void SetValidator(HouseAdValidator? validator)
    {
        HostState s = S;
        if (validator != null) s._validator = validator;
    }

    /// <summary>False while a lesson runs; otherwise the validator's rule (the stock one, on its own object, when
    /// none was given).</summary>
    public static bool canShowHouseAd
    {
        get
        {
            if (TutorialManager.isTutorialRunning) return false;
            HostState s = S;
            if (s._validator == null || !s._validator.IsAlive)
                s._validator = new SceneObject("HouseAdsValidator").AddComponent<HouseAdValidator>();
            return s._validator.CanShowHouseAd();
        }
    }

    static void InitializeForHost()
    {
        HostState s = S;
        s._houseAdInfos.Clear();
        s._shownHouseAdIds.Clear();
        s._showFailedCount = 0;
        // Offline, the list step runs inside this call with an empty list and clears the stored list first.
        ServerManager.Get("house-ads", (ServerListCallback)OnHouseAdsLoaded, OnHouseAdsFailed);
        ReadCachedHouseAds();
        s._shownHouseAdIds.AddRange(DevicePrefsX.GetIntArray(ShownHouseAdIdsKey));
    }

    // ---- the device's copy ----

    static void ReadCachedHouseAds()
    {
        HostState s = S;
        foreach (string record in DevicePrefsX.GetStringArray(CachedHouseAdKey))
        {
            if (record.Length == 0) continue;
            HouseAdInfo hai;
            try
            {
                hai = new HouseAdInfo(record);
            }
            catch (FormatException e)
            {
                Log.Error("HouseAdsManager:ReadCachedHouseAds - Exception=" + e.Message);
                continue;
            }
            if (!string.IsNullOrEmpty(hai.imageFilename) && !HouseAdInfo.IsSafeImageName(hai.imageFilename))
            {
                Log.Warning($"HouseAdsManager:ReadCachedHouseAds - the image name '{hai.imageFilename}' of advert {hai.id} is refused; the advert is dropped");
                continue;
            }
            if (Find(s._houseAdInfos, hai.id) != null) continue; // a repeated id: the first one stands
            s._houseAdInfos.Add(hai);
        }
        foreach (HouseAdInfo hai in s._houseAdInfos)
        {
            string? path = ImagePath(hai);
            if (path == null || !StoredFile.IsRegularFile(path)) continue;
            Log.Info("HouseAdsManager:ReadCachedHouseAds - Reading " + path);
            LoadTexture(hai, path);
        }
    }

    /// <summary>Writes the advert list to the device; an empty list deletes the key.</summary>
    public static void WriteCachedHouseAds()
    {
        List<HouseAdInfo> ads = S._houseAdInfos;
        var records = new string[ads.Count];
        for (int i = 0; i < ads.Count; i++) records[i] = ads[i].ToCacheRecord();
        DevicePrefsX.SetStringArray(CachedHouseAdKey, records);
    }

    /// <summary>The cache file of an advert's image, or none for an advert without an acceptable name. The path is
    /// checked to lie inside the cache folder.</summary>
    public static string? ImagePath(HouseAdInfo hai)
    {
        if (!HouseAdInfo.IsSafeImageName(hai.imageFilename)) return null;
        string folder = Path.GetFullPath(CacheFolder);
        string path = Path.GetFullPath(Path.Combine(folder, hai.imageFilename!));
        return AtomicFile.IsInside(path, folder) && Path.GetDirectoryName(path) == folder ? path : null;
    }

    static void LoadTexture(HouseAdInfo hai, string path)
    {
        try
        {
            var texture = new Texture(2, 2);
            if (!texture.LoadImage(StoredFile.ReadAllBytes(path, StoredFile.MaxMediaBytes)))
            {
                Log.Warning($"HouseAdsManager: the cached image {path} is not readable; the advert stays without image");
                return;
            }
            hai.texture = texture;
            hai.width = texture.Width;
            hai.height = texture.Height;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"HouseAdsManager: the cached image {path} could not be read ({e.Message}); the advert stays without image");
        }
    }

    static void DeleteImage(HouseAdInfo hai)
    {
        string? path = ImagePath(hai);
        if (path == null) return;
        try
        {
            if (StoredFile.EntryKindOf(path) == StoredFileKind.Missing) return;
            Log.Info("Deleting house ad image at " + path);
            AtomicFile.RemoveEntry(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"HouseAdsManager: the image {path} could not be deleted ({e.Message})");
        }
    }

    // ---- the list ----

    static void OnHouseAdsLoaded(List<JsonObject>? answer)
    {
        HostState s = S;
        if (answer == null || answer.Count == 0)
        {
            ClearAll();
            return;
        }
        int ownGame = ServerSettings.current.gameId;
        var next = new List<HouseAdInfo>(answer.Count);
        foreach (JsonObject ad in answer)
        {
            var hai = new HouseAdInfo(ad);
            if (hai.gameId == ownGame || !hai.canShow || Find(next, hai.id) != null) continue;
            if (!string.IsNullOrEmpty(hai.imageFilename) && !HouseAdInfo.IsSafeImageName(hai.imageFilename))
            {
                Log.Warning($"HouseAdsManager: the image name '{hai.imageFilename}' of advert {hai.id} is refused; the advert is never shown");
                continue;
            }
            next.Add(hai);
        }
        foreach (HouseAdInfo old in s._houseAdInfos)
        {
            if (Find(next, old.id) is { } kept)
            {
                kept.launcheWaitedCount = old.launcheWaitedCount;
                kept.isClicked = old.isClicked;
            }
            else if (!UsesImage(next, old.imageFilename))
            {
                DeleteImage(old);
            }
        }
        s._houseAdInfos.Clear();
        s._houseAdInfos.AddRange(next);
        WriteCachedHouseAds();
        TimeManager.Start(PreloadTextures());
        TimeManager.Start(ShowRoutine(GetFirstValidHouseAd()));
    }

    static void OnHouseAdsFailed(string? error)
    {
        Log.Warning("HouseAdsManager: the advert list could not be fetched; the cached one is used: " + error);
        TimeManager.Start(ShowRoutine(GetFirstValidHouseAd()));
    }

    static void ClearAll()
    {
        HostState s = S;
        foreach (HouseAdInfo hai in s._houseAdInfos) DeleteImage(hai);
        s._houseAdInfos.Clear();
        DevicePrefs.DeleteKey(CachedHouseAdKey);
        s._shownHouseAdIds.Clear();
        DevicePrefs.DeleteKey(ShownHouseAdIdsKey);
    }

    static HouseAdInfo? Find(List<HouseAdInfo> ads, int id)
    {
        foreach (HouseAdInfo hai in ads)
            if (hai.id == id) return hai;
        return null;
    }

    /// <summary>True when another advert keeps the same image file, which must then stay.</summary>
    static bool UsesImage(List<HouseAdInfo> ads, string? imageFilename)
    {
        if (string.IsNullOrEmpty(imageFilename)) return false;
        foreach (HouseAdInfo hai in ads)
            if (hai.imageFilename == imageFilename) return true;
        return false;
    }

    /// <summary>The advert to show this launch: the first of the list while none was ever shown, else the first
    /// one-off not yet shown or repeating one due and not accepted.</summary>
    public static HouseAdInfo? GetFirstValidHouseAd()
    {
        HostState s = S;
        if (s._shownHouseAdIds.Count == 0 && s._houseAdInfos.Count > 0) return s._houseAdInfos[0];
        if (s._houseAdInfos.Count == 0) Log.Warning("HouseAdsManager:GetFirstValidHouseAd - _houseAdInfos.Count=0");
        foreach (HouseAdInfo hai in s._houseAdInfos)
        {
            if (hai.isOneOff ? !s._shownHouseAdIds.Contains(hai.id) : hai.isRepeatCanShow && !hai.isClicked) return hai;
        }
        return null;
    }

    // ---- images and the showing ----

    static IEnumerator PreloadTextures()
    {
        HouseAdInfo[] ads = S._houseAdInfos.ToArray();
        foreach (HouseAdInfo hai in ads)
        {
            string? path = ImagePath(hai);
            if (path == null) continue;
            if (StoredFile.IsRegularFile(path))
            {
                LoadTexture(hai, path);
                continue;
            }
            bool done = false;
            Texture? downloaded = null;
            string? error = null;
            IEnumerator download = ServerManager.GetTexture(Uri.EscapeDataString(hai.imageFilename!), t =>
            {
                downloaded = t;
                done = true;
            }, e =>
            {
                error = e;
                done = true;
            });
            TimeManager.Start(download);
            while (!done) yield return null;
            if (downloaded == null)
            {
                if (error != null) Log.Warning($"HouseAdsManager:PreloadTextures - the image {hai.imageFilename} could not be written: {error}");
                continue;
            }
            try
            {
                AtomicFile.Write(path, downloaded.EncodeToPng(), keepPrevious: false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"HouseAdsManager:PreloadTextures - the image {path} could not be written: {e.Message}");
            }
            hai.texture = downloaded;
            hai.width = downloaded.Width;
            hai.height = downloaded.Height;
        }
        S._isAllTexturesLoaded = true;
    }

    static IEnumerator ShowRoutine(HouseAdInfo? hai)
    {
        yield return null;
        if (hai != null && canShowHouseAd)
        {
            float deadline = GameTime.RealSinceStartup + TextureWaitSeconds;
            while (hai.texture == null)
            {
                if (GameTime.RealSinceStartup > deadline) yield break;
                yield return null;
            }
            yield return null;
            DoShowHouseAd(hai);
            yield break;
        }
        AddHouseAdsWaited();
        S._isPostClickedReturned = true;
        DoShowComplete();
    }

    static void AddHouseAdsWaited()
    {
        foreach (HouseAdInfo hai in S._houseAdInfos) hai.launcheWaitedCount++;
        WriteCachedHouseAds();
    }

    /// <summary>Shows an advert now: it counts as shown, every advert's waited launches rise (the shown one's to 1),
    /// and the panel is told.</summary>
    public static void DoShowHouseAd(HouseAdInfo hai)
    {
        HostState s = S;
        hai.launcheWaitedCount = 0;
        s._shownHouseAdIds.Add(hai.id);
        DevicePrefsX.SetIntArray(ShownHouseAdIdsKey, s._shownHouseAdIds.ToArray());
        AddHouseAdsWaited();
        s._houseAdShown?.Invoke(hai);
        if (!hai.isOpenURL) s._isPostClickedReturned = true;
    }

    /// <summary>Reports the player's answer to a shown advert.</summary>
    public static void PostHouseAdsClicked(int houseAdId, bool isConfirmed)
    {
        ServerManager.Post("house-ads/" + houseAdId.ToString(CultureInfo.InvariantCulture), [new("confirmed", isConfirmed ? "1" : "0")],
            _ => S._isPostClickedReturned = true,
            error =>
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "HouseAdsManager:OnPostHouseAdsClickedFail - error={0}", error));
                S._isPostClickedReturned = true;
            });
    }

    /// <summary>Ends the episode once the images are in and the click report returned; otherwise tries again a
    /// second later, at most 60 times per run.</summary>
    public static void DoShowComplete()
    {
        HostState s = S;
        if (s._isAllTexturesLoaded && s._isPostClickedReturned)
        {
            s._houseAdDestroyed?.Invoke();
            return;
        }
        s._showFailedCount++;
        if (s._showFailedCount < ShowCompleteTries) TimeManager.Invoke(DoShowComplete, 1f);
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public readonly List<HouseAdInfo> _houseAdInfos = [];
        public readonly List<int> _shownHouseAdIds = [];
        public bool _isAllTexturesLoaded;
        public bool _isPostClickedReturned;
        public HouseAdValidator? _validator;
        public int _showFailedCount;
        public Action<HouseAdInfo>? _houseAdShown;
        public Action? _houseAdDestroyed;
    }
}
