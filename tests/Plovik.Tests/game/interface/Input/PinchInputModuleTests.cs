/*
 * Feeds scripted finger events straight into PinchInputModule and compares what a handler on the
 * same object hears. Two fingers start a pinch, their moves report whether they drift apart or
 * together, and lifting one ends it.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.UI;
using Xunit;

namespace Plovik.Tests.Game.Interface.Input;

public class PinchInputModuleTests
{
    /// <summary>
    /// Writes each call as one word; the sign of pinchDelta decides between "apart" and "together".
    /// </summary>
    sealed class Recorder : Component, IPinchHandler
    {
        public readonly List<string> log = new();

        public void OnPinchStart(PinchEventData eventData) => log.Add("start");

        public void OnPinchEnd(PinchEventData eventData) => log.Add("end");

        public void OnPinchChange(PinchEventData eventData) => log.Add(eventData.pinchDelta > 0 ? "apart" : "together");
    }

    /// <summary>
    /// The height is fixed, so the distance between two fingers is just the difference of their x
    /// values.
    /// </summary>
    static PointerEventArgs At(int id, float x)
    {
        PointerEventArgs e = PointerEventArgs.ForPointer(id);
        e.Position = new Vector2(x, 500);
        return e;
    }

    // "d1@400" finger 1 down at x 400, "m1@300" finger 1 moves there, "u1" lifted.
    [Theory]
    [InlineData("d1@400 d2@600 m1@300 m2@700 u2", "start apart apart end")]
    [InlineData("d1@400 d2@600 d3@900 m1@300 u3 m1@250", "start apart")]    // a third finger holds the changes back
    [InlineData("d1@400 d2@600 u1 m2@700 d3@100", "start end")]             // the remaining finger starts no new pinch
    [InlineData("d1@400 m1@500 u1", "")]
    public void Two_fingers_pinch_and_others_only_count(string script, string expected)
    {
        // In the first script the fingers start 200 apart; the moves make that 300 and then 400,
        // hence "apart" twice.
        using var game = new TestGame().Start();
        var go = new SceneObject("Catcher");
        PinchInputModule module = go.AddComponent<PinchInputModule>();
        Recorder recorder = go.AddComponent<Recorder>();
        foreach (string step in script.Split(' '))
        {
            int id = step[1] - '0';
            // A lift such as "u1" has no position, so x falls back to 0; otherwise the number
            // starts after the three characters of "d1@".
            float x = step.Length > 3 ? float.Parse(step[3..], System.Globalization.CultureInfo.InvariantCulture) : 0f;
            switch (step[0])
            {
                case 'd': module.OnPointerDown(At(id, x)); break;
                case 'm': module.OnDrag(At(id, x)); break;
                default: module.OnPointerUp(At(id, 0)); break;
            }
        }
        Assert.Equal(expected, string.Join(' ', recorder.log));
    }
}
