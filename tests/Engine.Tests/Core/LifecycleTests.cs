using System;
using Xunit;

namespace Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    readonly TestGame _game = new();

    public LifecycleTests() => Journal.Entries.Clear();

    public void Dispose() => _game.Dispose();

    /// <summary>Cases: how A and B come to exist in frame 0's update; the journal after frame 2.</summary>
    public static TheoryData<string, string> CreationCases => new()
    {
        // An active object: awakes and enables inside the call, starts in the next frame.
        { "active", "A.awake A.enable B.awake B.enable | A.start@1 B.start@1 A.update@1 B.update@1 | A.update@2 B.update@2" },
        // Under an inactive parent: nothing until the parent is activated in frame 1's update.
        { "inactive parent", "| A.awake A.enable B.awake B.enable | A.start@2 B.start@2 A.update@2 B.update@2" },
        // B disabled: it still wakes, but never enables, starts or updates.
        { "disabled component", "A.awake A.enable B.awake | A.start@1 A.update@1 | A.update@2" },
        // Added to an inactive object, which is activated in frame 1's update.
        { "inactive object", "| A.awake A.enable B.awake B.enable | A.start@2 B.start@2 A.update@2 B.update@2" },
    };

    sealed class Spawner : Component
    {
        public string Case = "";
        SceneObject? _holder;

        protected override void OnUpdate()
        {
            if (GameTime.FrameCount == 0)
            {
                switch (Case)
                {
                    case "active":
                        Make(null);
                        break;
                    case "inactive parent":
                        _holder = new SceneObject("holder");
                        _holder.SetActive(false);
                        Make(_holder.Transform);
                        break;
                    case "disabled component":
                        SceneObject o = Make(null);
                        o.GetComponents(new System.Collections.Generic.List<Recorder>());
                        break;
                    case "inactive object":
                        _holder = new SceneObject("target");
                        _holder.SetActive(false);
                        _holder.AddComponent<Recorder>().Label = "A";
                        _holder.AddComponent<Recorder>().Label = "B";
                        break;
                }
            }
            else if (GameTime.FrameCount == 1)
            {
                _holder?.SetActive(true);
            }
        }

        SceneObject Make(Transform? parent)
        {
            // A tiny template: object with recorders A and B, built in template space so nothing wakes.
            SceneObject template = SceneObject.CreateInTemplateSpace("T", false);
            template.AddComponent<Recorder>().Label = "A";
            var b = template.AddComponent<Recorder>();
            b.Label = "B";
            if (Case == "disabled component") b.Enabled = false;
            return Instantiate(template, parent);
        }
    }

    [Theory, MemberData(nameof(CreationCases))]
    public void Creation_cases_run_awake_enable_and_start_in_order(string kind, string expected)
    {
        _game.Start(scene => scene.Root("spawner").AddComponent<Spawner>().Case = kind);
        _game.Step();
        Journal.Add("|");
        _game.Step();
        Journal.Add("|");
        _game.Step();
        Assert.Equal(expected, Journal.Text);
    }

    sealed class LateEnabler : Component
    {
        public Component? Target;

        protected override void OnUpdate()
        {
            if (GameTime.FrameCount == 1 && Target is not null) Target.Enabled = true;
        }
    }

    [Fact]
    public void Update_order_follows_enabling_order_and_an_enabling_during_update_runs_next_frame()
    {
        Recorder? a = null, b = null;
        _game.Start(scene =>
        {
            a = scene.Root("A").AddComponent<LateRecorder>();
            scene.Root("E").AddComponent<LateEnabler>();
            b = scene.Root("B").AddComponent<LateRecorder>();
        });
        a!.Enabled = false;
        scene_enabler().Target = a;
        _game.Step();
        Journal.Entries.Clear();
        _game.Step();
        Assert.Equal("A.enable B.update@1 B.late@1", Journal.Text);
        Journal.Entries.Clear();
        _game.Step();
        Assert.Equal("A.start@2 B.update@2 A.update@2 B.late@2 A.late@2", Journal.Text);

        static LateEnabler scene_enabler() => SceneObject.FindActive("E")!.GetComponent<LateEnabler>()!;
    }

    /// <summary>Scripts: what an updater between the recorder A and the recorders B and C does to them in frames 1, 2
    /// (split by '|'); the journal of as many frames as the expected text has.</summary>
    public static TheoryData<string, string> ChangesDuringTheWalk => new()
    {
        // A later component disabled or destroyed during the walk is skipped when its turn comes, late hook too.
        { "disable B", "A.update@1 B.disable C.update@1 A.late@1 C.late@1 | A.update@2 C.update@2 A.late@2 C.late@2" },
        { "destroy B", "A.update@1 C.update@1 A.late@1 C.late@1 B.disable B.destroy | A.update@2 C.update@2 A.late@2 C.late@2" },
        // One already called this frame: nothing more now, nothing next frame.
        { "disable A", "A.update@1 A.disable B.update@1 C.update@1 B.late@1 C.late@1 | B.update@2 C.update@2 B.late@2 C.late@2" },
        // Enabled again at once: the update that already walked misses it, the late walk has it at the end.
        { "disable B, enable B", "A.update@1 B.disable B.enable C.update@1 A.late@1 C.late@1 B.late@1 | A.update@2 C.update@2 B.update@2 A.late@2 C.late@2 B.late@2" },
        // Many components enabled during the walk (the lists grow) and then C disabled: C is still skipped.
        { "add 100, disable C", "A.update@1 C.disable B.update@1 A.late@1 B.late@1 | A.update@2 B.update@2 A.late@2 B.late@2" },
        // After the lists closed the gap left by B, the entry switched off is still C's own.
        { "disable B | disable C", "A.update@1 B.disable C.update@1 A.late@1 C.late@1 | A.update@2 C.disable A.late@2 | A.update@3 A.late@3" },
        { "disable B | enable B", "A.update@1 B.disable C.update@1 A.late@1 C.late@1 | A.update@2 B.enable C.update@2 A.late@2 C.late@2 B.late@2 | A.update@3 C.update@3 B.update@3 A.late@3 C.late@3 B.late@3" },
    };

    sealed class Director : Component
    {
        public string[] Frames = Array.Empty<string>();

        protected override void OnUpdate()
        {
            int frame = (int)GameTime.FrameCount - 1;
            if (frame < 0 || frame >= Frames.Length) return;
            foreach (string action in Frames[frame].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                string[] words = action.Split(' ');
                if (words[0] == "add")
                {
                    for (int i = 0; i < int.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture); i++)
                        new SceneObject("extra").AddComponent<Silent>();
                    continue;
                }
                Recorder target = SceneObject.FindActive(words[1])!.GetComponent<Recorder>()!;
                switch (words[0])
                {
                    case "disable": target.Enabled = false; break;
                    case "enable": target.Enabled = true; break;
                    case "destroy": Destroy(target); break;
                }
            }
        }
    }

    sealed class Silent : Component
    {
        protected override void OnUpdate() { }
        protected override void OnLateUpdate() { }
    }

    [Theory, MemberData(nameof(ChangesDuringTheWalk))]
    public void Changes_during_the_walk_take_effect_at_the_components_turn_and_keep_the_order(string script, string expected)
    {
        _game.Start(scene =>
        {
            scene.Root("A").AddComponent<LateRecorder>();
            scene.Root("director").AddComponent<Director>().Frames = script.Split('|');
            scene.Root("B").AddComponent<LateRecorder>();
            scene.Root("C").AddComponent<LateRecorder>();
        });
        _game.Step();
        Journal.Entries.Clear();
        int frames = expected.Split('|').Length;
        for (int frame = 1; frame <= frames; frame++)
        {
            _game.Step();
            if (frame < frames) Journal.Add("|");
        }
        Assert.Equal(expected, Journal.Text);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_subtree_in_pre_order_synchronously()
    {
        _game.Boot();
        var root = new SceneObject("root");
        root.AddComponent<QuietRecorder>();
        var child1 = new SceneObject("c1", root.Transform);
        child1.AddComponent<QuietRecorder>();
        new SceneObject("g1", child1.Transform).AddComponent<QuietRecorder>();
        new SceneObject("c2", root.Transform).AddComponent<QuietRecorder>();
        Journal.Entries.Clear();

        root.SetActive(false);
        Assert.Equal("root.disable c1.disable g1.disable c2.disable", Journal.Text);
        Assert.False(child1.ActiveInHierarchy);
        Assert.True(child1.ActiveSelf);

        Journal.Entries.Clear();
        child1.SetActive(false);
        root.SetActive(true);
        Assert.Equal("root.enable c2.enable", Journal.Text);
    }

    /// <summary>Scripts: actions between frames, one frame per '|'; the journal of the hooks, frame by frame.</summary>
    public static TheoryData<string, string> Scripts => new()
    {
        { "add", "awake enable start@0 update@0" },
        { "add disable", "awake enable disable" },
        { "add | destroy", "awake enable start@0 update@0 | disable destroy" },
        { "add | disable deactivate", "awake enable start@0 update@0 | disable" },
        { "add deactivate | activate", "awake enable disable | enable start@1 update@1" },
        { "add disable | destroy", "awake enable disable | destroy" },
        { "deactivate add | destroy", "|" },
        { "add destroy enable", "awake enable disable destroy" },
    };

    [Theory, MemberData(nameof(Scripts))]
    public void Scripted_lifecycles_keep_hooks_symmetric_and_ordered(string script, string expected)
    {
        _game.Boot();
        var o = new SceneObject("o");
        Recorder? r = null;
        string[] frames = script.Split('|');
        for (int f = 0; f < frames.Length; f++)
        {
            foreach (string action in frames[f].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                switch (action)
                {
                    case "add": r = o.AddComponent<Recorder>(); break;
                    case "disable": r!.Enabled = false; break;
                    case "enable": r!.Enabled = true; break;
                    case "deactivate": o.SetActive(false); break;
                    case "activate": o.SetActive(true); break;
                    case "destroy": SceneObject.Destroy(r); break;
                }
            }
            _game.Step();
            if (f < frames.Length - 1) Journal.Add("|");
        }
        Assert.Equal(expected, Journal.Text.Replace("o.", "", StringComparison.Ordinal));
    }
}
