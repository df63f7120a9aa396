using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Maths;
using Quorvane;

namespace Plovik;

/// <summary>
/// Replacing a blossom by another that fits the free space around it. The plan (the space and the candidates) is
/// made before anything is charged, and the old blossom goes only once the new one stands on the neck, so a reroll
/// never loses a blossom.
/// </summary>
public static class BlossomReroll
{
    public const string NoCandidateError = "Unable to reroll to any valid blossom. Something aint right";

    /// <summary>How far from the neck's column the space may reach.</summary>
    public const float MaxReach = 5f;

    public const int GrowAttempts = 16;

    public const int AdvancedChoices = 3;

    static readonly Vector2[] Directions = { new(0f, 1f), new(1f, 0f), new(0f, -1f), new(-1f, 0f) };

    /// <summary>What a paid reroll will do: the blossom it replaces, its rectangle, the free space and the candidates.</summary>
    public sealed class Plan
    {
        public readonly BlossomController blossom;
        public readonly Rect initial;
        public readonly Rect possible;
        public readonly List<BlossomData> candidates;

        public Plan(BlossomController blossom, Rect initial, Rect possible, List<BlossomData> candidates)
        {
            this.blossom = blossom;
            this.initial = initial;
            this.possible = possible;
            this.candidates = candidates;
        }
    }

    /// <summary>The plan for the part's blossom; none (with the error logged) when no candidate fits.</summary>
    public static Plan? MakePlan(BlossomController blossom, BlossomPart part)
    {
        Bounds b = part.GetBounds();
        var initial = new Rect(b.Min.X, b.Min.Y, b.Size.X, b.Size.Y);
        var found = new List<GridEntityHeightHelper>();
        bool IsFree(Rect r)
        {
            Vector2 c = r.Center;
            BirdGridUtility.OverlapGrid(new Vector3(c, 0f), r.Height, r.Width, false, null, found);
            foreach (GridEntityHeightHelper helper in found)
                if (!ReferenceEquals(helper.controller, blossom)) return false;
            return true;
        }
        Rect possible = GrowIntoFreeSpace(initial, BlossomMovementController.neckColumnX, IsFree, static n => EngineRandom.Range(0, n));
        List<BlossomData> candidates = Candidates(BlossomSettings.current.CurrentRerollSet, blossom.blossomInfo, possible.Height);
        if (candidates.Count == 0)
        {
            DebugUtils.QuorvLog(typeof(BlossomPanel), DebugUtils.LogType.Error, NoCandidateError);
            return null;
        }
        return new Plan(blossom, initial, possible, candidates);
    }

    /// <summary>
    /// Grows the rectangle into free space: up to 16 times a random remaining direction (up, right, down, left) is
    /// tried by shifting the grown rectangle one unit; a shift that stays within 5 of the neck's column and is free
    /// grows it, any other drops the direction.
    /// </summary>
    public static Rect GrowIntoFreeSpace(Rect initial, float column, Func<Rect, bool> isFree, Func<int, int> randomIndex)
    {
        var directions = new List<Vector2>(Directions);
        Rect possible = initial;
        for (int i = 0; i < GrowAttempts && directions.Count > 0; i++)
        {
            int k = randomIndex(directions.Count);
            Vector2 d = directions[k];
            var shifted = new Rect(possible.X + d.X, possible.Y + d.Y, possible.Width, possible.Height);
            bool inside = shifted.X >= column - MaxReach - 1e-4f && shifted.X + shifted.Width <= column + MaxReach + 1e-4f;
            if (inside && isFree(shifted)) possible = Union(possible, shifted);
            else directions.RemoveAt(k);
        }
        return possible;
    }

    static Rect Union(Rect a, Rect b)
    {
        float xMin = Math.Min(a.X, b.X), yMin = Math.Min(a.Y, b.Y);
        float xMax = Math.Max(a.X + a.Width, b.X + b.Width), yMax = Math.Max(a.Y + a.Height, b.Y + b.Height);
        return new Rect(xMin, yMin, xMax - xMin, yMax - yMin);
    }

    /// <summary>The set's spawnable blossoms, other than the one replaced, whose template is a blossom of at most
    /// one part no taller than the space.</summary>
    public static List<BlossomData> Candidates(IReadOnlyList<BlossomData> set, BlossomData? replaced, float height)
    {
        var result = new List<BlossomData>();
        var parts = new List<BirdGridEntityPart>();
        foreach (BlossomData data in set)
        {
            if (data == null || !data.isSpawnable || (replaced != null && data.id == replaced.id)) continue;
            if (data.template?.GetComponent<BlossomController>() is not { } controller) continue;
            if (controller.gridHeight > height + 1e-3f) continue;
            data.template.GetComponentsInChildren(true, parts);
            if (parts.Count > 1) continue;
            result.Add(data);
        }
        return result;
    }

    /// <summary>
    /// Where a blossom of grid height <paramref name="height"/> goes: from the old rectangle's bottom-left corner,
    /// moved down by what would stick out above the space, raised by half its height, floored to a whole unit and
    /// lifted by 0.001.
    /// </summary>
    public static Vector3 TargetPoint(Vector2 initialMin, float possibleTop, int height)
    {
        float y = initialMin.Y;
        float overshoot = y + height - possibleTop;
        if (overshoot >= 0f) y -= overshoot;
        y += height / 2f;
        y = MathF.Floor(y + 1e-4f);
        return new Vector3(initialMin.X, y + 0.001f, 0f);
    }

    /// <summary>A video's reroll: one random candidate at once.</summary>
    public static void Basic(Plan plan)
    {
        if (plan.candidates.Count == 0) return;
        Place(plan, plan.candidates[EngineRandom.Range(0, plan.candidates.Count)]);
    }

    /// <summary>A paid reroll: up to three distinct candidates on the choice panel, which stays open until one is
    /// taken; the blossom stands until then.</summary>
    public static void Advanced(Plan plan)
    {
        var pool = new List<BlossomData>(plan.candidates);
        var choices = new List<BlossomData>();
        while (choices.Count < AdvancedChoices && pool.Count > 0)
        {
            int k = EngineRandom.Range(0, pool.Count);
            choices.Add(pool[k]);
            pool.RemoveAt(k);
        }
        BloomChoicePanel.PromptPaidChoices(choices, chosen => Place(plan, chosen));
    }

    /// <summary>Places the new blossom, then removes the old one and selects the new.</summary>
    public static BlossomController? Place(Plan plan, BlossomData data)
    {
        int height = data.template?.GetComponent<BlossomController>()?.gridHeight ?? 1;
        Vector3 target = TargetPoint(new Vector2(plan.initial.X, plan.initial.Y), plan.possible.Y + plan.possible.Height, height);
        bool isRight = target.X > BlossomMovementController.neckColumnX;
        BlossomController? placed = BlossomSceneManager.PlaceBlossom(data, new Vector2(target.X, target.Y), isRight);
        if (placed == null) return null;
        if (plan.blossom.IsAlive) BlossomSceneManager.RemoveBlossom(plan.blossom);
        else BirdManager.InvokeDelayedSave();
        placed.ForceSelect();
        return placed;
    }
}
