/*
 * Checks the Panel base class with its back-key stack, the lookup in PanelManager, and several
 * panels that show or hide by themselves. Panels are created in code, and many tests set their
 * fields before calling Init or activating them, because the panels read those fields then. The
 * shown-panel stack, the manager, the state and the pause flag are reached through static members,
 * so a test starts a new game before using them.
 */
using Engine;
using Quorvane;
using Quorvane.UI;
using Xunit;

namespace Plovik.Tests.Framework.UI.Panels;

public class PanelTests
{
    /// <summary>
    /// A small type family: two sibling kinds under one base let the lookup test tell an exact
    /// match from a subclass match.
    /// </summary>
    public class BasePanel : Panel { }
    public class FirstKind : BasePanel { }
    public class SecondKind : BasePanel { }

    /// <summary>
    /// The back flag decides whether the panel joins the back-key stack when shown; by default it
    /// does.
    /// </summary>
    static T Make<T>(string name, bool back = true, Transform? parent = null) where T : Panel, new()
    {
        var obj = new SceneObject(name, parent, isUi: true);
        T panel = obj.AddComponent<T>();
        panel.hideOnBackClick = back;
        return panel;
    }

    [Fact]
    public void The_back_key_stack_pushes_a_panel_unless_it_is_on_top_and_pops_only_from_the_top()
    {
        using var game = new TestGame().WithFramework().Start();
        var a = Make<BasePanel>("A");
        var b = Make<BasePanel>("B");
        var plain = Make<BasePanel>("Plain", back: false);

        a.Show();
        // A is already on top, so showing it again adds no entry.
        a.Show();
        Assert.Single(Panel.shownPanels);
        b.Show();
        a.Show(); // lower in the stack: a second entry
        // The stack is listed from bottom to top, and A now has two entries.
        Assert.Equal(new Panel[] { a, b, a }, Panel.shownPanels);

        b.Hide(); // not on top: stays
        Assert.Equal(3, Panel.shownPanels.Count);
        // A panel that does not hide on back is shown without entering the stack, and a back click
        // leaves it alone.
        plain.Show();
        plain.TriggerBackClick();
        Assert.True(plain.isShown);
        Assert.Equal(3, Panel.shownPanels.Count);

        // Hides A and removes only its top entry; the older one at the bottom stays although A is
        // no longer shown.
        Panel.HideCurrent();
        Assert.False(a.isShown);
        Assert.Equal(new Panel[] { a, b }, Panel.shownPanels);
        Assert.True(Panel.IsPanelOnTop<BasePanel>());
        Panel.HideAll();
        Assert.Empty(Panel.shownPanels);
        Assert.True(Panel.IsNoPanelShownExcept<FirstKind>());
        Assert.False(Panel.IsPanelShown<BasePanel>());
        Assert.False(Panel.IsPanelOnTop<BasePanel>());
    }

    [Fact]
    public void Panels_are_found_by_exact_type_first_then_by_the_first_registered_subclass()
    {
        using var game = new TestGame().WithFramework().Start();
        PanelManager.AddPanel(Make<SecondKind>("Second"));
        var first = Make<FirstKind>("First");
        PanelManager.AddPanel(first);
        // No panel of exactly BasePanel is registered, so the subclass that was added first is
        // returned.
        Assert.Equal("Second", PanelManager.Get<BasePanel>()!.Name);
        Assert.Same(first, PanelManager.Get<FirstKind>());
        var later = Make<FirstKind>("Later");
        PanelManager.AddPanel(later);
        // For the same exact type the latest registration wins, so it replaces the earlier panel.
        Assert.Same(later, PanelManager.Get<FirstKind>());

        // PausePanel was never registered. Asking for it logs a warning and does not throw.
        PanelManager.Show<PausePanel>();
        Assert.Contains(game.Log.Warnings, w => w == "PanelManager:Toggle - Panel type=Quorvane.UI.PausePanel not found.");
        Assert.False(PanelManager.IsShown<PausePanel>());
    }

    [Fact]
    public void State_panels_follow_the_state_and_a_panel_without_a_list_hides()
    {
        using var game = new TestGame().WithFramework().Start();
        var simple = Make<SimpleStatePanel>("Simple", back: false);
        simple.state = Quorvane.State.Shop;
        var listed = Make<ToggleOnStatesPanel>("Listed", back: false);
        listed.states = new[] { Quorvane.State.Shop, Quorvane.State.Deco };
        // Gets no state list on purpose, so it must be hidden in whatever state is set.
        var empty = Make<ToggleOnStatesPanel>("Empty", back: false);
        simple.Init();
        listed.Init();
        empty.Init();

        StateManager.Set(Quorvane.State.Deco);
        Assert.Equal((false, true, false), (simple.isShown, listed.isShown, empty.isShown));
        StateManager.Set(Quorvane.State.Shop);
        Assert.Equal((true, true, false), (simple.isShown, listed.isShown, empty.isShown));
        // Reset ends the link to the state: the panel stays visible in Game, although it was set
        // up for Shop only.
        simple.Reset();
        StateManager.Set(Quorvane.State.Game);
        Assert.True(simple.isShown);
    }

    [Fact]
    public void The_in_game_back_key_follows_the_real_pause_state()
    {
        using var game = new TestGame().WithFramework().Start();
        var root = new SceneObject("Manager", null, isUi: true);
        var inGame = Make<InGamePanel>("InGame", parent: root.Transform);
        Make<PausePanel>("Pause", back: false, parent: root.Transform).Owner.SetActive(false);
        // Added last, when both panels are already children of the root. They are not passed to
        // AddPanel, so the manager has to find them there.
        root.AddComponent<PanelManager>();

        inGame.OnPauseClick();
        Assert.True(GameManager.isGamePaused);
        Assert.Equal(0f, GameTime.Scale);
        Assert.True(PanelManager.IsShown<PausePanel>());

        inGame.OnBackClick(); // resumes: the game is paused, whatever the back key did before
        Assert.False(GameManager.isGamePaused);
        Assert.Equal(1f, GameTime.Scale);
        Assert.False(PanelManager.IsShown<PausePanel>());
        // The key toggles by the current pause state: resumed just before, the game is paused
        // again.
        inGame.OnBackClick();
        Assert.True(GameManager.isGamePaused);
    }
}

public class InfoHintPanelTests
{
    [Fact]
    public void The_hint_shows_itself_the_first_time_only()
    {
        using var game = new TestGame().WithFramework().Start();
        // The second run rebuilds the same objects under the same names, as if the screen were
        // opened again.
        for (int run = 0; run < 2; run++)
        {
            var parent = new SceneObject("Screen", null, isUi: true);
            var obj = new SceneObject("Hint", parent.Transform, isUi: true);
            obj.SetActive(false);
            InfoHintPanel panel = obj.AddComponent<InfoHintPanel>();
            panel._infoButton = new SceneObject("Button", obj.Transform, isUi: true);
            panel._infoContent = new SceneObject("Content", obj.Transform, isUi: true);
            // Activated only now, with button and content assigned, because the hint decides on
            // activation what to show.
            obj.SetActive(true);
            // The first run shows the content and hides the button; the second shows the button
            // only.
            Assert.Equal(run == 0, panel.isInfoShown);
            Assert.Equal(run != 0, panel._infoButton.ActiveSelf);
            EngineObject.DestroyImmediate(parent);
        }
        // The stored key ends with the object's path, Screen/Hint, so renaming or moving the
        // object would make the hint count as new.
        Assert.Equal(1, Engine.Storage.DevicePrefs.GetInt("InfoHintShownScreen/Hint"));
    }
}

public class PanelFollowerTests
{
    /// <summary>
    /// The camera stands at z = -10, so the point at z = 5 lies 15 units in front of it and the one
    /// at z = -20 lies 10 units behind.
    /// </summary>
    [Theory]
    [InlineData(5f, true)]
    [InlineData(-20f, false)]
    public void A_follower_shows_over_a_point_in_front_of_the_camera_and_hides_without_moving_for_one_behind(float z, bool visible)
    {
        using var game = new TestGame().WithFramework().Start();
        // The follower is not handed a camera, so the main-camera tag is what lets it find this
        // one.
        var cameraObject = new SceneObject("Main Camera") { Tag = Engine.Rendering.Camera.MainCameraTag };
        cameraObject.Transform.Position = new System.Numerics.Vector3(0, 0, -10);
        cameraObject.AddComponent<Engine.Rendering.Camera>();
        var canvas = new SceneObject("Canvas", null, isUi: true);
        canvas.AddComponent<Engine.UI.Canvas>();
        var marker = new SceneObject("Marker", canvas.Transform, isUi: true);
        PanelFollower follower = marker.AddComponent<PanelFollower>();
        follower.SetPosition(new System.Numerics.Vector3(1, 2, z));
        // Taken after SetPosition, so the comparison below covers only what the following frames
        // do.
        System.Numerics.Vector3 before = marker.Transform.Position;
        game.StepFrames(2);
        // Hiding works through the alpha value; the object stays active and can go on following
        // its point.
        Assert.Equal(visible ? 1f : 0f, marker.GetComponent<Engine.UI.CanvasGroup>()!.Alpha);
        Assert.Equal(!visible, marker.Transform.Position == before);
    }
}
