using System;
using System.Collections.Generic;

namespace Engine.Text;

/// <summary>
/// Our own walk over a GIF file's blocks, never reading past the buffer: the logical screen size, the loop count
/// of the looping application extension, and per image whether a graphic control extension preceded it and its
/// delay. The pixel decoder cannot tell "no extension" from "delay 0", and accepts cut files silently; this walk
/// supplies the first and refuses the second.
/// </summary>
internal readonly struct GifStructure
{
    public readonly int Width;
    public readonly int Height;

    /// <summary>0 = forever; -1 when the file has no looping extension.</summary>
    public readonly int LoopCount;

    /// <summary>Per image: whether it had a graphic control extension, and its delay in hundredths.</summary>
    public readonly List<(bool HasControl, int DelayHundredths)> Images;

    GifStructure(int width, int height, int loopCount, List<(bool, int)> images)
    {
        Width = width;
        Height = height;
        LoopCount = loopCount;
        Images = images;
    }

    /// <summary>Walks the file; false with a reason when it is not a complete GIF.</summary>
    public static bool TryRead(ReadOnlySpan<byte> data, out GifStructure structure, out string error)
    {
        structure = default;
        if (data.Length < 13 || !(data[..6].SequenceEqual("GIF87a"u8) || data[..6].SequenceEqual("GIF89a"u8)))
        {
            error = data.Length == 0 ? "no data" : "not a GIF file";
            return false;
        }
        int width = data[6] | data[7] << 8, height = data[8] | data[9] << 8;
        byte flags = data[10];
        int at = 13;
        if ((flags & 0x80) != 0)
            at += 3 << ((flags & 7) + 1);

        var images = new List<(bool, int)>();
        int loopCount = -1;
        bool pendingControl = false;
        int pendingDelay = 0;
        while (true)
        {
            if (at >= data.Length)
            {
                error = "the file ends before its trailer";
                return false;
            }
            byte block = data[at++];
            if (block == 0x3B)
                break;
            if (block == 0x21)
            {
                if (at >= data.Length)
                {
                    error = "the file ends inside an extension";
                    return false;
                }
                byte label = data[at++];
                int first = at;
                if (!SkipSubBlocks(data, ref at))
                {
                    error = "the file ends inside an extension";
                    return false;
                }
                if (label == 0xF9 && first < data.Length && data[first] >= 4 && first + 4 < data.Length)
                {
                    pendingControl = true;
                    pendingDelay = data[first + 2] | data[first + 3] << 8;
                }
                else if (label == 0xFF && first + 15 < data.Length && data[first] == 11
                         && (data.Slice(first + 1, 11).SequenceEqual("NETSCAPE2.0"u8) || data.Slice(first + 1, 11).SequenceEqual("ANIMEXTS1.0"u8))
                         && data[first + 12] >= 3 && data[first + 13] == 1)
                {
                    loopCount = data[first + 14] | data[first + 15] << 8;
                }
                continue;
            }
            if (block == 0x2C)
            {
                if (at + 9 > data.Length)
                {
                    error = "the file ends inside an image descriptor";
                    return false;
                }
                byte imageFlags = data[at + 8];
                at += 9;
                if ((imageFlags & 0x80) != 0)
                    at += 3 << ((imageFlags & 7) + 1);
                at++; // LZW minimum code size
                if (at > data.Length || !SkipSubBlocks(data, ref at))
                {
                    error = "the file ends inside an image's data";
                    return false;
                }
                images.Add((pendingControl, pendingDelay));
                pendingControl = false;
                pendingDelay = 0;
                continue;
            }
            error = $"unknown block 0x{block:X2} at byte {at - 1}";
            return false;
        }
        if (images.Count == 0)
        {
            error = "the file has no image";
            return false;
        }
        structure = new GifStructure(width, height, loopCount, images);
        error = "";
        return true;
    }

    /// <summary>Skips data sub-blocks up to and including the zero-length terminator; false when one runs past the end.</summary>
    static bool SkipSubBlocks(ReadOnlySpan<byte> data, ref int at)
    {
        while (true)
        {
            if (at >= data.Length)
                return false;
            int size = data[at++];
            if (size == 0)
                return true;
            if (at + size > data.Length)
                return false;
            at += size;
        }
    }
}
