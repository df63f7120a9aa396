/*
 * Covers the queue from which PopUpPanelLoader shows popups one at a time: dismissing the current
 * one, a single entry or all of them, the minimum show time, and popups prompted before a loader
 * exists. The constructor builds a canvas in a running game and counts the loader's announcements
 * that all popups are gone. Loader and Template then create the loader and the inactive popups
 * under that canvas. The event is static, so Dispose has to unsubscribe, or this instance would go
 * on receiving announcements from later tests.
 */
using System;
using System.Collections.Generic;
using Engine;
using Engine.UI;
using Xunit;

namespace Plovik.Tests.Game.Interface.Popups;

public sealed class PopUpPanelLoaderTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the game is already started when the
    /// canvas is created.
    /// </summary>
    readonly TestGame _game = new TestGame().Start();
    readonly Transform _canvas;
    /// <summary>
    /// With nothing queued, Loader's Init already raises the event once, so the totals in the tests
    /// begin at 1.
    /// </summary>
    int _allDismissed;

    public PopUpPanelLoaderTests()
    {
        var canvas = new SceneObject("Canvas", null, isUi: true);
        canvas.AddComponent<Canvas>();
        _canvas = canvas.Transform;
        PopUpPanelLoader.allPopupDismissed += OnAllDismissed;
    }

    public void Dispose()
    {
        PopUpPanelLoader.allPopupDismissed -= OnAllDismissed;
        _game.Dispose();
    }

    void OnAllDismissed() => _allDismissed++;

    /// <summary>
    /// Init is called by hand, so the loader is usable without stepping a frame first.
    /// </summary>
    PopUpPanelLoader Loader()
    {
        var go = new SceneObject("PopUpPanelLoader", _canvas, isUi: true);
        PopUpPanelLoader loader = go.AddComponent<PopUpPanelLoader>();
        loader.Init();
        return loader;
    }

    /// <summary>
    /// The template stays inactive, since the loader shows a copy of it. The cast relies on isUi
    /// giving the object a UiRect as its transform.
    /// </summary>
    UiRect Template(string name)
    {
        var go = new SceneObject(name, _canvas, isUi: true);
        go.SetActive(false);
        return (UiRect)go.Transform;
    }

    [Fact]
    public void Queued_popups_show_one_per_dismiss_and_only_the_first_grows_out_of_its_source()
    {
        PopUpPanelLoader loader = Loader();
        Assert.Equal(1, _allDismissed); // once at initialisation, before any popup
        Transform source = new SceneObject("Goose").Transform;
        var entries = new List<PopupPanelInstance<UiRect>>();
        foreach (string name in new[] { "A", "B", "C" }) entries.Add(PopUpPanelLoader.PromptPopup(Template(name), source));

        // Every copy exists at once under the loader; only the first shows, growing from a tenth of its size.
        Assert.All(entries, e => Assert.True(e.popupInstance!.Transform.Parent == loader.Transform));
        Assert.True(entries[0].isShown);
        Assert.False(entries[1].isShown || entries[2].isShown);
        Assert.Equal(0.1f, entries[0].popupInstance!.Transform.LocalScale.X, 3);
        Assert.True(loader.isPopupShowing && PopUpPanelLoader.hasQueuedPopups);

        // Dismissals follow the order of prompting. Each of the first two brings up the next entry
        // within the same call; the third leaves nothing to show, which raises the second
        // announcement.
        for (int i = 0; i < 3; i++)
        {
            _game.Step();
            PopUpPanelLoader.DismissPopup();
            // The flags turn in the dismissing call itself, so a waiting routine resumes at its next check.
            Assert.True(entries[i].wasDismissed);
            Assert.False(entries[i].isShown);
            Assert.Null(entries[i].popupInstance);
            if (i < 2)
            {
                Assert.True(entries[i + 1].isShown);
                Assert.Equal(1f, entries[i + 1].popupInstance!.Transform.LocalScale.X, 3); // shown in place
            }
        }
        Assert.False(loader.isShown);
        Assert.False(PopUpPanelLoader.hasQueuedPopups);
        Assert.Equal(2, _allDismissed);
        PopUpPanelLoader.DismissPopup(); // nothing showing: ignored
        Assert.Equal(2, _allDismissed);
    }

    [Fact]
    public void The_close_control_and_the_back_key_wait_for_the_minimum_show_time_but_a_dismiss_does_not()
    {
        PopUpPanelLoader loader = Loader();
        // Quarter-second frames keep game time exact: shown at 20 s with a minimum of 5 s.
        _game.StepFrames(80, 0.25f);
        Assert.Equal(20f, GameTime.Time);
        PopupPanelInstance<UiRect> first = PopUpPanelLoader.PromptPopup(Template("A"), null, 5f);
        PopupPanelInstance<UiRect> second = PopUpPanelLoader.PromptPopup(Template("B"), null, 5f);
        // Twenty frames of 0.25 s make exactly 5 s, which is not yet enough: closing needs more
        // than the minimum to have passed. The 0.01 s step further down supplies it, and the same
        // back click then works.
        _game.StepFrames(20, 0.25f);
        Assert.Equal(25f, GameTime.Time);
        loader.OnClosePopupClick();
        loader.TriggerBackClick();
        Assert.False(first.wasDismissed);
        Assert.True(first.isShown);
        _game.Step(0.01f);
        loader.TriggerBackClick();
        Assert.True(first.wasDismissed);
        // The second popup has only just appeared, so its own 5 s are still ahead when
        // DismissPopup closes it.
        Assert.True(second.isShown);

        PopUpPanelLoader.DismissPopup(); // at once, the minimum show time notwithstanding
        Assert.True(second.wasDismissed);
        Assert.False(loader.isShown);
    }

    [Fact]
    public void Dismissing_all_closes_the_current_and_every_queued_popup_with_one_announcement()
    {
        PopUpPanelLoader loader = Loader();
        PopUpPanelLoader.DismissAllPopups(); // nothing shows, nothing queued: no announcement
        Assert.Equal(1, _allDismissed);
        var entries = new List<PopupPanelInstance<UiRect>>();
        foreach (string name in new[] { "A", "B", "C" }) entries.Add(PopUpPanelLoader.PromptPopup(Template(name)));
        // One current and two queued popups close in a single call, yet the count moves only from
        // 1 to 2.
        PopUpPanelLoader.DismissAllPopups();
        Assert.All(entries, e =>
        {
            Assert.True(e.wasDismissed);
            Assert.Null(e.popupInstance);
        });
        Assert.False(PopUpPanelLoader.hasQueuedPopups);
        Assert.False(loader.isShown);
        Assert.Equal(2, _allDismissed);
    }

    [Fact]
    public void Popups_queued_before_any_loader_can_be_filled_at_once_and_are_shown_by_the_first_loader()
    {
        // The copy is made at once even without a loader, so a caller can fill it, but isShown
        // stays false until a loader takes it over.
        PopupPanelInstance<UiRect> early = PopUpPanelLoader.PromptPopup(Template("Early"));
        Assert.NotNull(early.popupInstance);
        Assert.False(early.isShown);
        PopUpPanelLoader loader = Loader();
        Assert.True(early.isShown);
        Assert.True(early.popupInstance!.Transform.Parent == loader.Transform);

        // A single entry closed by hand: the queue and the current popup are not touched.
        PopupPanelInstance<UiRect> later = PopUpPanelLoader.PromptPopup(Template("Later"));
        // Closing by entry marks it dismissed and drops its copy although it was never shown. The
        // null passed next is ignored.
        PopUpPanelLoader.DismissPopup(later);
        PopUpPanelLoader.DismissPopup(null);
        Assert.True(later.wasDismissed && later.popupInstance == null);
        Assert.True(early.isShown);
        Assert.True(PopUpPanelLoader.hasQueuedPopups);
    }
}
