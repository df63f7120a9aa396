/*
 * Checks how a head moves between its states, and its height and recent-meal values. Head builds a
 * controller with two recording states, Idle and Eating, that write to one shared log, to which
 * the controller's change event also writes. That single log is what lets the tests compare the
 * order of exit, enter and event. The first game step makes the controller enter Idle, so the
 * change test checks and clears the log before running its script.
 */
using System.Collections.Generic;
using Engine;
using Xunit;

namespace Plovik.Tests.Game.Core.Head;

public class BirdHeadControllerTests
{
    sealed class RecordingState : BirdHeadState
    {
        public BirdHeadStateType type;
        public List<string> log = new();

        public override BirdHeadStateType stateType => type;

        public override void EnterState() => log.Add("enter " + type);

        public override void ExitState() => log.Add("exit " + type);
    }

    static (BirdHeadController head, RecordingState idle, RecordingState eating, List<string> log) Head()
    {
        var head = new SceneObject("Head");
        head.SetActive(false);
        var log = new List<string>();
        BirdHeadController controller = head.AddComponent<BirdHeadController>();
        // Registers an inactive child as the state for one type. Type and log are set before the
        // head is activated, because EnterState and ExitState use both.
        RecordingState State(BirdHeadStateType type)
        {
            var o = new SceneObject(type.ToString(), head.Transform);
            o.SetActive(false);
            RecordingState s = o.AddComponent<RecordingState>();
            s.type = type;
            s.log = log;
            controller.states.Add(new BirdHeadStatePair { type = type, state = s });
            return s;
        }
        RecordingState idle = State(BirdHeadStateType.Idle), eating = State(BirdHeadStateType.Eating);
        head.SetActive(true);
        // Subscribed after activation yet still in time for the first event, since the initial
        // Idle is entered only in the first step.
        BirdHeadController.OnStateChanged += t => log.Add("event " + t);
        return (controller, idle, eating, log);
    }

    /// <summary>
    /// Scripts are state names separated by spaces, where a trailing "!" forces the change. An
    /// unforced change to the current state does nothing, and neither does a change to Prestige,
    /// for which Head registers no state.
    /// </summary>
    public static TheoryData<string, string> Changes => new()
    {
        // changes after the start's forced Idle: what ran
        { "Idle", "" },
        { "Idle!", "exit Idle enter Idle event Idle" },
        { "Eating", "exit Idle enter Eating event Eating" },
        { "Eating Eating", "exit Idle enter Eating event Eating" },
        { "Prestige", "" },
        { "Eating Idle!", "exit Idle enter Eating event Eating exit Eating enter Idle event Idle" },
    };

    [Theory, MemberData(nameof(Changes))]
    public void A_change_exits_then_enters_once_and_only_the_current_state_is_active(string script, string expected)
    {
        using var game = new TestGame().WithFramework().Start();
        (BirdHeadController head, RecordingState idle, RecordingState eating, List<string> log) = Head();
        game.Step();
        Assert.Equal(new[] { "enter Idle", "event Idle" }, log);
        log.Clear();

        foreach (string step in script.Split(' '))
        {
            bool force = step.EndsWith('!');
            head.SetBirdHeadState(System.Enum.Parse<BirdHeadStateType>(step.TrimEnd('!')), force);
        }

        Assert.Equal(expected, string.Join(' ', log));
        // Comparing with curState covers both directions: the current state's object must be
        // active and the other one inactive, also after a refused change.
        Assert.Equal(head.curState == idle, idle.Owner.ActiveSelf);
        Assert.Equal(head.curState == eating, eating.Owner.ActiveSelf);
    }

    [Fact]
    public void A_head_without_a_measuring_point_has_no_height_and_recent_eating_lasts_one_second()
    {
        using var game = new TestGame().WithFramework().Start();
        (BirdHeadController head, _, _, _) = Head();
        Assert.Equal(0f, head.headHeight);
        Assert.False(head.isRecentEat);
        head.SetLastEatTime(GameTime.Time);
        // 0.9 s after the meal is still recent; 0.2 s more makes 1.1 s, past the limit of one
        // second.
        game.StepSeconds(0.9f);
        Assert.True(head.isRecentEat);
        game.StepSeconds(0.2f);
        Assert.False(head.isRecentEat);
    }
}
