/*
 * Runs the sign-in start-up twice over one set of device preferences. In the first game, sign-in
 * waits for a button click; the second is a separate game that is handed the first one's
 * preferences file and signs in unaided. Initializer builds the scene object that drives the
 * start-up, and the test follows authentication, the active scene and the place where the flag is
 * stored.
 */
using System.IO;
using Engine;
using Engine.Content;
using Engine.Storage;
using Engine.UI;
using Quorvane;
using Xunit;
using Platform = Engine.Services.Services;

namespace Plovik.Tests.Framework.Services.GameServices;

public class GameServicesTests
{
    static SceneObject Initializer(bool onlyReturningPlayers, bool loadNextScene)
    {
        // Built inactive, so both fields already hold their values when the object is activated.
        var o = new SceneObject("GameServices");
        o.SetActive(false);
        GameServicesInitializer initializer = o.AddComponent<GameServicesInitializer>();
        initializer._onlyWhenPreviouslyLoggedIn = onlyReturningPlayers;
        initializer._loadNextScene = loadNextScene;
        o.SetActive(true);
        return o;
    }

    [Fact]
    public void A_start_for_returning_players_waits_for_a_first_sign_in_from_the_button_and_starts_by_itself_on_the_next_run()
    {
        string prefs;
        using (var first = new TestGame().WithFramework().Start())
        {
            Scenes.Register("Next", _ => { });
            Initializer(onlyReturningPlayers: true, loadNextScene: true);
            first.StepSeconds(1);
            Assert.False(Platform.Games.IsAuthenticated);
            // The scene has not changed although loadNextScene is set: with no earlier sign-in on
            // record, the scene load waits too.
            Assert.Equal(TestGame.SceneName, Scenes.ActiveScene!.Name);

            var button = new SceneObject("SignIn", null, isUi: true);
            button.AddComponent<UiButton>();
            button.AddComponent<GameServicesInitButton>();
            button.GetComponent<UiButton>()!.OnClick.Invoke();
            first.StepSeconds(1);
            Assert.True(Platform.Games.IsAuthenticated);
            Assert.True(GameServicesManager.previouslyLoggedIn);
            // A device flag, not progress: a new game keeps it and the save never holds it.
            GameSave.ResetSave();
            Assert.False(GameSave.HasKey(GameServicesManager.PreviouslyLoggedInKey));
            first.Step();
            // The text is taken while the first game still exists, because its data folder belongs
            // to that game.
            prefs = File.ReadAllText(Path.Combine(first.DataFolder, DevicePrefs.FileName));
        }

        var next = new TestGame().WithFramework();
        // Written before Start, so the flag is on disk by the time the second game runs.
        File.WriteAllText(Path.Combine(next.DataFolder, DevicePrefs.FileName), prefs);
        using (next.Start())
        {
            Scenes.Register("Next", _ => { });
            Initializer(onlyReturningPlayers: true, loadNextScene: true);
            next.StepSeconds(1);
            Assert.True(Platform.Games.IsAuthenticated);
            Assert.Equal("Next", Scenes.ActiveScene!.Name);
        }
    }
}
