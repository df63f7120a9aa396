/*
 * Checks the order in which a modifier stack calls its handlers and how a yes/no value passes
 * through them. Party supplies handlers that write their name to a shared log, so the log gives
 * the call order while the return value gives the outcome.
 */
using System.Collections.Generic;
using Ferrovik;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Core.Utils;

public class ModifierStackTests
{
    /// <summary>
    /// Each instance gives its own handler: delegates are equal when target and method match, so a
    /// second mention of a.Allow finds the one registered earlier.
    /// </summary>
    sealed class Party
    {
        readonly string _name;
        readonly List<string> _log;

        public Party(string name, List<string> log)
        {
            _name = name;
            _log = log;
        }

        public bool Allow(string context, bool value)
        {
            _log.Add(_name);
            return value;
        }

        /// <summary>
        /// Ignores the incoming value, whereas Allow hands it on unchanged.
        /// </summary>
        public bool Veto(string context, bool value)
        {
            _log.Add(_name);
            return false;
        }
    }

    [Fact]
    public void Handlers_run_lowest_priority_first_with_ties_in_arrival_order_and_are_held_once()
    {
        var log = new List<string>();
        var stack = new ModifierStack<string, bool>();
        Party a = new("a", log), b = new("b", log), c = new("c", log);

        stack.AddModifier(6, a.Allow);
        // Added second but run first, because Priority.Low sorts below 6.
        stack.AddModifier(Priority.Low, b.Allow);
        stack.AddModifier(6, c.Allow);
        Assert.True(stack.ApplyModifiers("node", true));
        Assert.Equal(new[] { "b", "a", "c" }, log);

        // Registering b again only moves it; removing a leaves c and b.
        log.Clear();
        stack.AddModifier(Priority.High, b.Allow);
        stack.RemoveModifier(a.Allow);
        // The second removal finds nothing to remove and must leave the others alone.
        stack.RemoveModifier(a.Allow);
        stack.ApplyModifiers("node", true);
        Assert.Equal(new[] { "c", "b" }, log);
    }

    [Fact]
    public void A_yes_no_stack_starts_from_its_value_and_a_veto_has_its_say()
    {
        var stack = new ModifierStack<string, bool>();
        Assert.True(stack.ApplyModifiers("node", true));
        var log = new List<string>();
        Party veto = new("veto", log), later = new("later", log);
        stack.AddModifier(Priority.Medium, veto.Veto);
        stack.AddModifier(Priority.Highest, later.Allow);
        // The veto turns true into false and the later handler passes that on. Both names in the
        // log show that a veto does not cut the run short.
        Assert.False(stack.ApplyModifiers("node", true));
        Assert.Equal(new[] { "veto", "later" }, log);
    }
}
