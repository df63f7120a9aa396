/*
 * Registers and builds a development scene with two columns of buttons, one for trying out the
 * save and one for timing it. Register hands Build to the scene registry, and Build fills the
 * canvas when the scene is made. Each column carries one component, GameSaveDemo or
 * GameSaveSpeedTest, and every button made by Press calls one method on its column's component.
 * The bare calls such as Label, Image and Button come from UiKit through the static using.
 */
using System;
using Engine;
using Engine.Content;
using Engine.UI;
using Quorvane;
using static Plovik.Content.UiKit;

namespace Plovik.Content;

/// <summary>
/// "SaveDemo" (development builds): the save demo's two saved numbers with its buttons (change, dump, delete), and
/// the speed test's buttons that time the save against the device preferences. Both write to the real save.
/// </summary>
public static class SaveDemoScene
{
    public const string Name = "SaveDemo";
    /// <summary>
    /// Used only to ask whether that scene is registered; this class doesn't register it.
    /// </summary>
    public const string ServicesDemoScene = "PlayGameServicesDemoScene";

    public static void Register()
    {
        // In a release build the scene never gets a name to be opened by. The second test makes
        // repeated calls harmless, since an existing registration is left alone.
        if (!App.IsDevelopmentBuild || Scenes.IsRegistered(Name)) return;
        Scenes.Register(Name, Build);
    }

    static void Build(SceneBuilder scene)
    {
        (_, SceneObject canvas) = DemoFrame(scene, Sky, "Save demo");

        // Columns are 500 wide and centred at -270 and 270, which leaves a gap of 40 between them.
        UiRect left = Column(canvas.Transform, "Save", -270, "The save");
        UiLabel coins = Label(left, "Coins", -110, 520, 200, 70, "", 44);
        UiLabel gems = Label(left, "Gems", 110, 520, 200, 70, "", 44);
        Label(left, "CoinsCaption", -110, 580, 200, 40, "Coins", 28).Color = Accent;
        Label(left, "GemsCaption", 110, 580, 200, 40, "Gems", 28).Color = Accent;
        GameSaveDemo demo = left.Owner.AddComponent<GameSaveDemo>();
        (demo.coinText, demo.gemText) = (coins, gems);
        var demoButtons = new (string, Action<GameSaveDemo>)[]
        {
            ("Change coins and gems", static d => d.ChangeCoinGem()),
            ("Save a random list", static d => d.SaveRandomList()),
            ("Save a random map", static d => d.SaveRandomDictionary()),
            ("Log the save", static d => d.PrintGameSave()),
            ("Log its bytes", static d => d.PrintBytes()),
            ("Delete the save", static d => d.DeleteGameSave()),
        };
        float y = 400;
        foreach ((string text, Action<GameSaveDemo> press) in demoButtons)
        {
            Press(left, text, y, demo, press);
            // Buttons are 84 high, so a step of 100 leaves 16 between them. Six rows run from 400
            // to -100, and y ends at -200, the place of the optional services button.
            y -= 100;
        }
        // The services demo is another development scene; the button is there only when that scene is.
        if (Scenes.IsRegistered(ServicesDemoScene)) Press(left, "Services demo", y, demo, static d => d.GoToPlayGameCenterDemo());

        UiRect right = Column(canvas.Transform, "Speed", 270, "Speed test");
        // The result belongs to the canvas, not to a column, and sits below both: the columns end
        // at -650 and this label starts at -660.
        UiLabel result = Label(canvas.Transform, "Result", 0, -760, 1000, 200, "Each test runs its body 10000 times", 32);
        (result.Color, result.Wrap) = (Cream, true);
        GameSaveSpeedTest speed = right.Owner.AddComponent<GameSaveSpeedTest>();
        speed._resultText = result;
        var speedButtons = new (string, Action<GameSaveSpeedTest>)[]
        {
            ("Save an int", static s => s.TestSaveInt()),
            ("Load an int", static s => s.TestLoadInt()),
            ("Save a text", static s => s.TestSaveString()),
            ("Load a text", static s => s.TestLoadString()),
            ("Save an int list", static s => s.TestSaveIntList()),
            ("Load an int list", static s => s.TestLoadIntList()),
            ("Save an int map", static s => s.TestSaveIntDictionary()),
            ("Load an int map", static s => s.TestLoadIntDictionary()),
            ("Pref: set an int", static s => s.TestSetInt()),
            ("Pref: get an int", static s => s.TestGetInt()),
            ("Pref: set a text", static s => s.TestSetString()),
            ("Pref: get a text", static s => s.TestGetString()),
        };
        // y is reused and must be set again for the second column; twelve rows run from 560 down
        // to -540, inside the column's lower edge at -700.
        y = 560;
        foreach ((string text, Action<GameSaveSpeedTest> press) in speedButtons)
        {
            Press(right, text, y, speed, press);
            y -= 100;
        }
    }

    /// <summary>
    /// Positions inside a column count from its own centre, so they run from 700 at the top to
    /// -700, although the column itself sits 50 above the middle of the canvas.
    /// </summary>
    static UiRect Column(Transform canvas, string name, float x, string title)
    {
        UiRect column = At(canvas, name, x, 50, 500, 1400);
        Image(column, Rounded, Cream);
        Label(column, "Caption", 0, 650, 480, 50, title, 36).Color = Accent;
        return column;
    }

    /// <summary>
    /// The caption also becomes the button's object name, so captions within a column should
    /// differ. T is inferred from the target, which is handed to the static lambda at the press.
    /// </summary>
    static void Press<T>(UiRect column, string text, float y, T target, Action<T> press) where T : Component
    {
        (UiButton button, UiLabel label) = Button(column, text, 0, y, 460, 84, Leaf, text);
        label.FontSize = 34;
        button.OnClick.AddPersistent(target, press);
    }
}
