using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Physics;
using Quorvane;

namespace Plovik;

/// <summary>The neck's grid: snapping world points onto it and box queries against the footprints on it.</summary>
public static class BirdGridUtility
{
    /// <summary>The physics layer of footprints and of the head's marker. It has a layer of its own so that eggs,
    /// cards and the neck's outline never meet it.</summary>
    public const string ETHERAL_LAYER = "Etheral";

    /// <summary>Where the layer is named unless a name already took it.</summary>
    public const int ETHERAL_LAYER_INDEX = 13;

    public static readonly string[] CONTACT_LAYERS = { ETHERAL_LAYER };
    public static readonly Vector2 GRID_SIZE = new(1f, 1f);
    public static readonly Vector2 GRID_OFFSET = new(0.5f, 0f);

    /// <summary>Every type but decorations (searched only, so the repeated entry does nothing).</summary>
    public static readonly BlossomType[] ALL_BLOSSOM_TYPES_EXCLUDE_DECO =
        { BlossomType.Generic, BlossomType.Transporter, BlossomType.Transporter, BlossomType.Bush, BlossomType.Special };

    const int MaxResults = 50;

    // Shared by every box query: each query copies what it keeps before returning.
    static readonly Collider2D[] _results = new Collider2D[MaxResults];

    /// <summary>The layer index of "Etheral", naming it on first use.</summary>
    public static int etheralLayer
    {
        get
        {
            int layer = ObjectLayers.NameToLayer(ETHERAL_LAYER);
            if (layer >= 0) return layer;
            for (int i = ETHERAL_LAYER_INDEX; i < 32; i++)
            {
                if (!string.IsNullOrEmpty(ObjectLayers.LayerToName(i))) continue;
                ObjectLayers.SetName(i, ETHERAL_LAYER);
                return i;
            }
            return 0;
        }
    }

    static int contactMask => 1 << etheralLayer;

    /// <summary>x to the nearest whole number plus 0.5, y to the nearest whole number (halves to even), z kept.</summary>
    public static Vector3 SnapWorldToGrid(Vector3 point)
        => VectorUtils.SnapToGrid(point, GRID_SIZE.X, GRID_SIZE.Y, 0f, GRID_OFFSET.X, GRID_OFFSET.Y, 0f);

    /// <summary>
    /// The footprints met by an axis-aligned box of (width, height) centred on (center.x, center.y), in hit order,
    /// at most 50. Spaceless footprints are left out unless <paramref name="overlapWithSpaceless"/>; with a type
    /// filter a blossom's footprint is kept only when its type is listed (sprouts and other entities always are).
    /// </summary>
    public static List<GridEntityHeightHelper> OverlapGrid(Vector3 center, float height, float width, bool overlapWithSpaceless, IReadOnlyList<BlossomType>? checkOnlyTypes)
    {
        var found = new List<GridEntityHeightHelper>();
        OverlapGrid(center, height, width, overlapWithSpaceless, checkOnlyTypes, found);
        return found;
    }

    /// <summary>The same query into the caller's list (cleared first); returns how many were found.</summary>
    public static int OverlapGrid(Vector3 center, float height, float width, bool overlapWithSpaceless, IReadOnlyList<BlossomType>? checkOnlyTypes, List<GridEntityHeightHelper> found)
    {
        found.Clear();
        int count = Physics2D.OverlapBox(new Vector2(center.X, center.Y), new Vector2(width, height), 0f, _results, contactMask);
        for (int i = 0; i < count; i++)
        {
            Collider2D collider = _results[i];
            _results[i] = null!;
            GridEntityHeightHelper? helper = collider.GetComponent<GridEntityHeightHelper>();
            if (helper == null) continue;
            if (!overlapWithSpaceless && !helper.usesSpace) continue;
            if (checkOnlyTypes is { Count: > 0 } && helper.controller is BlossomController blossom
                && (blossom.blossomInfo == null || !Contains(checkOnlyTypes, blossom.blossomInfo.blossomType)))
                continue;
            found.Add(helper);
        }
        return found.Count;
    }

    /// <summary>True when the box meets the head's marker.</summary>
    public static bool CheckForHeadOverlap(Vector3 center, float height, float width)
    {
        int count = Physics2D.OverlapBox(new Vector2(center.X, center.Y), new Vector2(width, height), 0f, _results, contactMask);
        bool hit = false;
        for (int i = 0; i < count; i++)
        {
            if (!hit && _results[i].GetComponent<HeadGridMarker>() != null) hit = true;
            _results[i] = null!;
        }
        return hit;
    }

    static bool Contains(IReadOnlyList<BlossomType> types, BlossomType type)
    {
        for (int i = 0; i < types.Count; i++)
            if (types[i] == type) return true;
        return false;
    }
}

/// <summary>Marks a collider of the bird's head on the "Etheral" layer: any footprint box meeting it is blocked.</summary>
public class HeadGridMarker : Component
{
}
