/*
 * Pins the state kept per blossom, from None through Unlocked to Seen, and how it reaches the
 * save. Changes raise events at once but are written together when the frame ends, whereas Load
 * reads the save, folds in the older sets and writes the result itself. Both tests talk to the
 * static BlossomManager in a freshly started game.
 */
using System.Collections.Generic;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Growth.Blossoms;

public class BlossomManagerTests
{
    [Fact]
    public void Unlocking_and_seeing_move_forward_only_and_one_save_ends_the_frame()
    {
        using var game = new TestGame().WithFramework().Start();
        var changes = new List<(int, BlossomState)>();
        var news = new List<int>();
        BlossomManager.onBlossomStateChanged += (id, state) => changes.Add((id, state));
        BlossomManager.onNewStateChange += news.Add;

        BlossomManager.UnlockBlossom(3);
        // Blossom 4 goes straight from None to Seen. The later unlock would be a step back and the
        // second marking a repeat, so neither raises an event.
        BlossomManager.MarkBlossomSeen(4);
        BlossomManager.UnlockBlossom(4);
        BlossomManager.MarkBlossomSeen(4);

        Assert.Equal(new[] { (3, BlossomState.Unlocked), (4, BlossomState.Seen) }, changes);
        Assert.Equal(new[] { 3, 4 }, news);
        Assert.True(BlossomManager.isSavePending);
        // Nothing is in the save until the frame has been stepped.
        Assert.False(GameSave.HasKey(BlossomManager.BlossomStatesKey));
        game.Step();
        Assert.False(BlossomManager.isSavePending);
        Dictionary<int, BlossomState> saved = GameSave.Get(BlossomManager.BlossomStatesKey, new Dictionary<int, BlossomState>())!;
        Assert.Equal(new Dictionary<int, BlossomState> { [3] = BlossomState.Unlocked, [4] = BlossomState.Seen }, saved);
        Assert.Equal(new HashSet<int> { 3, 4 }, GameSave.Get(BlossomManager.NewBlossomsKey, new HashSet<int>()));
    }

    [Fact]
    public void Legacy_sets_are_folded_in_once_and_an_unknown_state_is_dropped_with_a_warning()
    {
        using var game = new TestGame().WithFramework().Start();
        BirdSaveTypes.Register();
        // Started first, so its own first load reads nothing.
        _ = BlossomManager.GetBlossomState(0);
        // The value 7 is cast past the named states to act as an unknown one for blossom 9.
        GameSave.Set(BlossomManager.BlossomStatesKey, new Dictionary<int, BlossomState> { [1] = BlossomState.Unlocked, [9] = (BlossomState)7 });
        GameSave.Set(BlossomManager.LegacyUnlockSetKey, new HashSet<int> { 2 });
        // Owning raises an unlocked blossom to Seen, as with 1. Blossom 5 is owned but was never
        // unlocked, so it stays at None.
        GameSave.Set(BlossomManager.LegacyOwnedSetKey, new HashSet<int> { 1, 5 });
        int loads = 0;
        BlossomManager.onLoaded += () => loads++;

        BlossomManager.Load();

        Assert.Equal(1, loads);
        Assert.Equal(BlossomState.Seen, BlossomManager.GetBlossomState(1));
        Assert.Equal(BlossomState.Unlocked, BlossomManager.GetBlossomState(2));
        Assert.Equal(BlossomState.None, BlossomManager.GetBlossomState(5));
        Assert.Equal(BlossomState.None, BlossomManager.GetBlossomState(9));
        // A blossom unlocked by the old set is not announced as new.
        Assert.False(BlossomManager.IsBlossomNew(2));
        Assert.False(GameSave.HasKey(BlossomManager.LegacyUnlockSetKey));
        Assert.False(GameSave.HasKey(BlossomManager.LegacyOwnedSetKey));
        // No step has run, so the folded states must have been saved by Load itself.
        Assert.False(BlossomManager.isSavePending);
        Assert.Equal(BlossomState.Unlocked, GameSave.Get(BlossomManager.BlossomStatesKey, new Dictionary<int, BlossomState>())![2]);
        Assert.Contains(game.Log.Warnings, w => w.Contains("unknown state 7"));
    }
}
