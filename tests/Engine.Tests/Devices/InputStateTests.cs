/*
 * Checks how raw finger, mouse, wheel and key events become per-frame input state, without
 * starting a game. Tests queue events on a rig's simulator and then call Step, which polls them
 * into a sample and updates the state with the rig's own clock; a queued event is not visible
 * before that Step. Scripted pointer tests write the events as a small text and compare one string
 * per frame, while the tap, key, text and claim tests call the simulator directly. Every test
 * builds its own rig, so no state carries over.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Numerics;
using Engine.Devices;
using Engine.Hosting;
using Xunit;

namespace Engine.Tests.Devices;

/// <summary>
/// The input state machine driven through the simulator, without a host: one <see cref="Rig.Step"/> is one poll.
/// Screen 1080 x 1920, so the centre C is (540, 960).
/// </summary>
public class InputStateTests
{
    sealed class Rig
    {
        public readonly InputSimulator Sim = new();
        public readonly InputState State = new() { ScreenSize = new Vector2(1080f, 1920f) };
        readonly InputSample _sample = new();
        public double Now;

        /// <summary>
        /// The clock moves first, then the poll fills the sample, then the state reads it, so an
        /// event queued before this call gets the time after dt. A larger dt is how the tap tests
        /// let time go by.
        /// </summary>
        public void Step(double dt = 1.0 / 60)
        {
            Now += dt;
            ((IInputSource)Sim).Poll(_sample);
            State.Update(_sample, Now);
        }

        /// <summary>
        /// GetFinger takes an index, not a finger id: when touch 1 is the only finger, it sits at
        /// index 0 with Id 1.
        /// </summary>
        public Finger[] Fingers => Enumerable.Range(0, State.FingerCount).Select(State.GetFinger).ToArray();

        /// <summary>
        /// Gives an empty string when there are no fingers. Positions keep at most one decimal, so
        /// 403.636 reads 403.6, and the invariant culture keeps the decimal point distinct from the
        /// comma between x and y.
        /// </summary>
        public string Describe() => string.Join(" ", Fingers.Select(f =>
            FormattableString.Invariant($"{f.Id}:{f.Phase}@{f.Position.X:0.#},{f.Position.Y:0.#}")));

        /// <summary>Queues one frame of a script: "d0@x,y" finger down, "m0@x,y" move, "u0" up, "M@x,y" mouse move,
        /// "L+"/"L-" left button, "C+"/"C-" left Ctrl, "W+1"/"W-1" wheel notches.</summary>
        public void Queue(string frame)
        {
            // Tokens run from left to right and land in the same poll, so their order matters: in
            // "u0 d0@50,50" the lift comes before the new press. An empty frame queues nothing.
            foreach (string token in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                switch (token[0])
                {
                    case 'd': Sim.FingerDown(Id(token), At(token)); break;
                    case 'm': Sim.FingerMove(Id(token), At(token)); break;
                    case 'u': Sim.FingerUp(Id(token)); break;
                    case 'M': Sim.MouseMove(At(token)); break;
                    case 'L': Sim.MouseButton(0, token[1] == '+'); break;
                    case 'C': if (token[1] == '+') Sim.Press(Key.LeftCtrl); else Sim.Release(Key.LeftCtrl); break;
                    // The sign is part of the number: "W-1" leaves "-1", one notch towards the
                    // user.
                    case 'W': Sim.Wheel(float.Parse(token[1..], CultureInfo.InvariantCulture)); break;
                    // A mistyped token fails the test instead of being skipped.
                    default: throw new ArgumentException(token);
                }
            }
        }

        /// <summary>
        /// "d1@700,700" loses its letter and then all from the '@', leaving 1; "u1" has no '@' and
        /// gives 1 as well.
        /// </summary>
        static int Id(string token) => int.Parse(token[1..].Split('@')[0], CultureInfo.InvariantCulture);

        /// <summary>
        /// "m0@130,190" is cut at the '@' and then at the comma, giving (130, 190). A token without
        /// '@' throws.
        /// </summary>
        static Vector2 At(string token)
        {
            string[] xy = token.Split('@')[1].Split(',');
            return new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture));
        }

        /// <summary>Runs a script, one frame per '|', and returns what each frame saw.</summary>
        public string[] Run(string script)
        {
            var seen = new List<string>();
            // Split keeps empty pieces, so a trailing '|' adds a frame without events: "d0@10,10
            // u0 | |" is three frames. A second Run on the same rig goes on from the state the
            // first one left.
            foreach (string frame in script.Split('|'))
            {
                Queue(frame);
                Step();
                seen.Add(Describe());
            }
            return seen.ToArray();
        }
    }

    [Fact]
    public void A_finger_held_moved_and_lifted_passes_every_phase_with_its_deltas()
    {
        var rig = new Rig();
        var seen = new List<(FingerPhase, Vector2, Vector2)>();
        // The empty strings are frames without events. The two in the middle show the finger as
        // Stationary; the last adds nothing to the list, because a lifted finger is gone the frame
        // after Ended.
        foreach (string frame in new[] { "d0@100,200", "", "", "m0@130,190", "u0", "" })
        {
            rig.Queue(frame);
            rig.Step();
            seen.AddRange(rig.Fingers.Select(f => (f.Phase, f.Position, f.Delta)));
        }
        Assert.Equal(new[]
        {
            (FingerPhase.Began, new Vector2(100, 200), Vector2.Zero),
            (FingerPhase.Stationary, new Vector2(100, 200), Vector2.Zero),
            (FingerPhase.Stationary, new Vector2(100, 200), Vector2.Zero),
            (FingerPhase.Moved, new Vector2(130, 190), new Vector2(30, -10)),
            (FingerPhase.Ended, new Vector2(130, 190), Vector2.Zero),
        }, seen);
    }

    /// <summary>
    /// Each row holds a label, a script and the text expected per frame. The Ctrl mirror of p is 2C
    /// - p, so (340, 960) gives (740, 960). A wheel pinch starts with fingers 1 and 2 at 150 either
    /// side of the centre, 300 apart; a notch away multiplies that by 1.1 to 330 (375 and 705), and
    /// a notch towards the user divides it by 1.1 to 272.7 (403.6 and 676.4). Mirror and pinch both
    /// use id 1, so a waiting pinch begins the frame after the mirrored finger has Ended.
    /// </summary>
    public static TheoryData<string, string, string[]> FingerScripts => new()
    {
        {
            "down and up queued in one step are spread over two frames",
            "d0@10,10 u0 | |",
            new[] { "0:Began@10,10", "0:Ended@10,10", "" }
        },
        {
            "up then down again in one step is spread too",
            "d0@10,10 | u0 d0@50,50 | |",
            new[] { "0:Began@10,10", "0:Ended@10,10", "0:Began@50,50", "0:Stationary@50,50" }
        },
        {
            "the left button is finger 0 at the mouse",
            "M@300,400 L+ | M@310,400 | L-",
            new[] { "0:Began@300,400", "0:Moved@310,400", "0:Ended@310,400" }
        },
        {
            "touches are the fingers; the held button becomes finger 0 once the last touch is up",
            "M@5,5 L+ d1@700,700 | u1 |",
            new[] { "1:Began@700,700", "0:Began@5,5 1:Ended@700,700", "0:Stationary@5,5" }
        },
        {
            "Ctrl with finger 0 down mirrors finger 1 through the centre; releasing Ctrl ends it",
            "M@340,960 L+ | C+ | M@240,1060 | C- |",
            new[]
            {
                "0:Began@340,960",
                "0:Stationary@340,960 1:Began@740,960",
                "0:Moved@240,1060 1:Moved@840,860",
                "0:Stationary@240,1060 1:Ended@840,860",
                "0:Stationary@240,1060",
            }
        },
        {
            "releasing the button ends both fingers in the same frame",
            "C+ M@100,100 L+ | L- |",
            new[] { "0:Began@100,100 1:Began@980,1820", "0:Ended@100,100 1:Ended@980,1820", "" }
        },
        {
            "Ctrl without a finger does nothing",
            "C+ M@100,100 |",
            new[] { "", "" }
        },
        {
            "one notch away from the user is a three-frame spread about the centre",
            "W+1 | | |",
            new[] { "1:Began@390,960 2:Began@690,960", "1:Moved@375,960 2:Moved@705,960", "1:Ended@375,960 2:Ended@705,960", "" }
        },
        {
            "one notch towards the user pinches in",
            "W-1 | |",
            new[] { "1:Began@390,960 2:Began@690,960", "1:Moved@403.6,960 2:Moved@676.4,960", "1:Ended@403.6,960 2:Ended@676.4,960" }
        },
        {
            "further notches queue and play back to back",
            "W+2 | | | | | |",
            new[]
            {
                "1:Began@390,960 2:Began@690,960", "1:Moved@375,960 2:Moved@705,960", "1:Ended@375,960 2:Ended@705,960",
                "1:Began@390,960 2:Began@690,960", "1:Moved@375,960 2:Moved@705,960", "1:Ended@375,960 2:Ended@705,960",
                "",
            }
        },
        {
            "half notches add up to one",
            "W+0.5 | W+0.5 |",
            new[] { "", "1:Began@390,960 2:Began@690,960", "1:Moved@375,960 2:Moved@705,960" }
        },
        {
            "a wheel pinch waits while the Ctrl mirror holds finger 1",
            "M@340,960 L+ C+ W+1 | C- | |",
            new[]
            {
                "0:Began@340,960 1:Began@740,960",
                "0:Stationary@340,960 1:Ended@740,960",
                "0:Stationary@340,960 1:Began@390,960 2:Began@690,960",
                "0:Stationary@340,960 1:Moved@375,960 2:Moved@705,960",
            }
        },
    };

    [Theory, MemberData(nameof(FingerScripts))]
    public void Finger_scripts_give_the_expected_frames(string because, string script, string[] expected)
    {
        // The label only names the case in the test results; the discard marks it as unused on
        // purpose.
        _ = because;
        Assert.Equal(expected, new Rig().Run(script));
    }

    [Fact]
    public void Ctrl_drag_keeps_the_fingers_twice_as_far_apart_as_finger_0_is_from_the_centre()
    {
        var rig = new Rig();
        var centre = new Vector2(540, 960);
        // Button and Ctrl go down in the same frame, so both fingers exist before the loop moves
        // the mouse.
        rig.Run("M@500,900 L+ C+");
        for (int i = 0; i < 20; i++)
        {
            // With the mirror at 2C - p, the fingers are 2|p - C| apart. At i = 0, p is (500,
            // 900), 72.11 from the centre, and the mirror (580, 1020) is 144.22 away from p. The
            // path ends at (120, 1147) with the mirror at (960, 773), still on the screen.
            var p = new Vector2(500 - 20 * i, 900 + 13 * i);
            rig.Sim.MouseMove(p);
            rig.Step();
            Finger[] f = rig.Fingers;
            Assert.Equal(2, f.Length);
            Assert.True(f[1].IsEmulated);
            Assert.Equal(2 * Vector2.Distance(p, centre), Vector2.Distance(f[0].Position, f[1].Position), 3);
        }
    }

    [Fact]
    public void The_wheel_plays_no_pinch_while_the_ui_under_the_mouse_scrolls()
    {
        var rig = new Rig();
        bool scrolls = true;
        // True for id 0, the mouse's finger, gives the wheel to the UI. The lambda reads the local
        // variable, so clearing it later changes the answer without a new callback.
        rig.State.HandlesScroll = id => id == 0 && scrolls;
        Assert.Equal(new[] { "", "", "" }, rig.Run("W+0.5 | W+1 | "));
        Assert.Equal(0f, rig.State.WheelNotches);
        // With a leftover 0.5, the first half notch below would complete a notch and start the
        // pinch one frame early; the expected empty frame rules that out.
        scrolls = false;
        // The half notch that scrolled is not carried into a later pinch.
        Assert.Equal(new[] { "", "1:Began@390,960 2:Began@690,960" }, rig.Run("W+0.5 | W+0.5"));
    }

    [Theory]
    [InlineData(0.2, 0f, 2)]
    [InlineData(0.29, 19f, 2)]
    [InlineData(0.35, 0f, 1)]   // too late
    [InlineData(0.2, 25f, 1)]   // too far
    public void A_second_tap_soon_and_near_counts_two(double gapSeconds, float offset, int expected)
    {
        // Step adds its time before it polls, so gapSeconds is the time from the frame that saw
        // the release to the frame that sees the second press. The rows place the time limit
        // between 0.29 and 0.35 s and the distance limit between 19 and 25.
        var rig = new Rig();
        rig.Sim.FingerDown(0, new Vector2(200, 200));
        rig.Step(0.05);
        rig.Sim.FingerUp(0);
        rig.Step(0.05);
        rig.Sim.FingerDown(0, new Vector2(200 + offset, 200));
        rig.Step(gapSeconds);
        Assert.Equal(FingerPhase.Began, rig.Fingers[0].Phase);
        Assert.Equal(expected, rig.Fingers[0].TapCount);
    }

    [Fact]
    public void Tap_counts_go_on_climbing_and_emulated_fingers_never_count()
    {
        var rig = new Rig();
        var counts = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            rig.Sim.FingerDown(0, new Vector2(200, 200));
            rig.Step(0.05);
            counts.Add(rig.Fingers[0].TapCount);
            rig.Sim.FingerUp(0);
            rig.Step(0.05);
        }
        Assert.Equal(new[] { 1, 2, 3 }, counts);
        // This frame is the one where the two pinch fingers begin. The real finger ended a frame
        // earlier and is gone, so the check sees just the emulated pair.
        rig.Run("W+1");
        Assert.All(rig.Fingers, f => Assert.Equal(1, f.TapCount));
    }

    [Fact]
    public void Key_edges_last_exactly_one_frame()
    {
        var rig = new Rig();
        // One Tap queues both press and release; the state shows them in successive frames, and
        // AnyKeyDown follows the press alone.
        rig.Sim.Tap(Key.Space);
        var seen = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            rig.Step();
            seen.Add($"{rig.State.GetKey(Key.Space)} {rig.State.GetKeyDown(Key.Space)} {rig.State.GetKeyUp(Key.Space)} {rig.State.AnyKeyDown}");
        }
        Assert.Equal(new[] { "True True False True", "False False True False", "False False False False" }, seen);
    }

    [Fact]
    public void A_key_consumed_in_its_press_frame_stays_hidden_through_its_release_and_is_free_afterwards()
    {
        var rig = new Rig();
        rig.Sim.Press(Key.Escape);
        rig.Step();
        Assert.True(rig.State.GetKeyDown(Key.Escape));
        // Consuming takes effect at the call: earlier readers in this frame have seen the press,
        // later ones see nothing. It must last through the release, or a later reader would get a
        // GetKeyUp without a GetKeyDown before it.
        rig.State.ConsumeKey(Key.Escape);

        var seen = new List<string>();
        void Read() => seen.Add($"{rig.State.GetKey(Key.Escape)} {rig.State.GetKeyDown(Key.Escape)} {rig.State.GetKeyUp(Key.Escape)}");
        Read();                                   // a later reader in the press frame
        rig.Step(); Read();                       // held
        rig.Sim.Release(Key.Escape);
        rig.Step(); Read();                       // the release frame: no GetKeyUp
        rig.Step(); Read();
        rig.Sim.Press(Key.Escape);
        rig.Step(); Read();                       // a new press is seen again
        Assert.Equal(new[] { "False False False", "False False False", "False False False", "False False False", "True True False" }, seen);
    }

    [Fact]
    public void Consuming_in_the_release_frame_hides_the_release_and_consuming_an_idle_key_does_nothing()
    {
        var rig = new Rig();
        rig.Sim.Tap(Key.Enter);
        // The first step is the press frame and the second the release frame, so the key is
        // consumed just when GetKeyUp would be true.
        rig.Step();
        rig.Step();
        rig.State.ConsumeKey(Key.Enter);
        Assert.False(rig.State.GetKeyUp(Key.Enter));

        // Tab is neither held nor just released here. If consuming it left a mark, the press that
        // follows would be hidden.
        rig.State.ConsumeKey(Key.Tab);
        rig.Sim.Press(Key.Tab);
        rig.Step();
        Assert.True(rig.State.GetKeyDown(Key.Tab));
    }

    [Fact]
    public void Typed_text_belongs_to_one_frame()
    {
        var rig = new Rig();
        rig.Sim.Type("hé");
        rig.Sim.Type("!");
        rig.Step();
        Assert.Equal("hé!", rig.State.TypedText);
        rig.Step();
        Assert.Equal("", rig.State.TypedText);
    }

    [Fact]
    public void Claiming_the_frame_hides_pointers_keys_and_text_from_later_readers()
    {
        var rig = new Rig();
        rig.Sim.FingerDown(0, new Vector2(10, 10));
        rig.Sim.MouseButton(0, true);
        rig.Sim.Press(Key.A);
        rig.Sim.Type("a");
        rig.Step();
        // The raw count is 1, not 2, because a held mouse button makes no finger while a touch is
        // down. The claim hides that finger from FingerCount but leaves RawFingerCount as it was.
        rig.State.ClaimAll();
        Assert.Equal(0, rig.State.FingerCount);
        Assert.Equal(1, rig.State.RawFingerCount);
        Assert.False(rig.State.GetMouseButtonDown(0));
        Assert.False(rig.State.PrimaryPressedThisFrame);
        Assert.False(rig.State.GetKey(Key.A));
        Assert.Equal("", rig.State.TypedText);
        rig.Step();
        Assert.Equal(1, rig.State.FingerCount);   // a claim lasts one frame; the key stays consumed until released
        Assert.False(rig.State.GetKey(Key.A));
    }
}
