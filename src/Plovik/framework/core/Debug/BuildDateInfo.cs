using System;
using System.Buffers.Binary;
using Engine.Content;
using Engine.Hosting;

namespace Quorvane;

/// <summary>
/// The date the application was built, read once from the "BuildDate" asset that the build writes: one 64-bit
/// little-endian binary date (ticks in the low 62 bits, the kind in the top two).
/// </summary>
public static class BuildDateInfo
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    const string AssetName = "BuildDate";

    /// <summary>The build date; the zero date when the asset is missing, short or unreadable (nothing is reported).</summary>
    public static DateTime buildDate => S._buildDate ??= Read();

    /// <summary>True when <see cref="buildDate"/> is not the zero date.</summary>
    public static bool hasValidBuildDate => buildDate != default;

    /// <summary>Decodes the first 8 bytes of a "BuildDate" asset; the zero date for fewer bytes or an invalid value.</summary>
    public static DateTime Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 8) return default;
        try
        {
            return DateTime.FromBinary(BinaryPrimitives.ReadInt64LittleEndian(bytes));
        }
        catch (ArgumentException)
        {
            return default;
        }
    }

    static DateTime Read()
    {
        TextAsset? asset = Assets.Load<TextAsset>(AssetName);
        return asset == null ? default : Decode(asset.Bytes);
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public DateTime? _buildDate;
    }
}
