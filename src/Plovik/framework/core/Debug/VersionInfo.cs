using System;
using System.Diagnostics.CodeAnalysis;
using System.IO;
using System.Text;
using Engine;
using Engine.Content;
using Engine.Hosting;

namespace Quorvane;

/// <summary>
/// The build version code, read once from the "VersionInfo" asset that the build writes: one text in
/// length-prefixed form (the UTF-8 byte count seven bits per byte, low group first, then the bytes).
/// </summary>
public class VersionInfo : Component
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    /// <summary>The name of the text asset.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "name fixed by design")]
    public const string BUILD_VERSION_FILENAME = "VersionInfo";

    /// <summary>Where the build step writes the asset: the assets folder's binary texts.</summary>
    public static string BUILD_VERSION_FILE_LOCATION => Path.Combine(App.AssetsFolder, "text", BUILD_VERSION_FILENAME + ".bytes");

    /// <summary>The version code; empty when the asset is missing or unreadable (nothing is reported).</summary>
    public static string versionCode => S._versionCode ??= Read();

    public static bool hasValidVersionCode => !string.IsNullOrEmpty(versionCode);

    /// <summary>Reads one length-prefixed UTF-8 text; the empty text when the bytes do not hold one.</summary>
    public static string Decode(byte[] bytes)
    {
        try
        {
            using var reader = new BinaryReader(new MemoryStream(bytes, writable: false), Encoding.UTF8);
            return reader.ReadString();
        }
        catch (Exception e) when (e is IOException or FormatException or ArgumentException)
        {
            return "";
        }
    }

    static string Read()
    {
        TextAsset? asset = Assets.Load<TextAsset>(BUILD_VERSION_FILENAME);
        return asset == null ? "" : Decode(asset.Bytes);
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public string? _versionCode;
    }
}
