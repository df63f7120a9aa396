/*
 * Checks the life of a host-local value: made and started on first use, disposed with its host,
 * then made afresh for the next one. The counter and its start callback both write to the shared
 * journal, so its entries give the order of events across two hosts run in turn.
 */
using System;
using System.Collections.Generic;
using Engine.Hosting;
using Xunit;

namespace Engine.Tests.Hosting;

public sealed class HostLocalTests
{
    static readonly List<string> Journal = new();

    sealed class Counter : IDisposable
    {
        public int Value;
        public Action? Changed;

        public void Dispose() => Journal.Add("disposed " + Value);
    }

    static readonly HostLocal<Counter> _counter = new(static () => new Counter(), Start);

    // Reaching back into the state while it starts sees the state being started, not a second one.
    static void Start()
    {
        Journal.Add("start");
        _counter.Value.Value = 10;
    }

    [Fact]
    public void State_is_made_on_first_use_started_once_and_dropped_with_its_host_handlers_and_all()
    {
        Journal.Clear();
        int calls = 0;
        using (new TestGame())
        {
            Assert.Null(_counter.Peek());
            // Held hands out the counter without running Start, which is why the journal is still
            // empty afterwards.
            _counter.Held.Changed += () => calls++;      // a handler added before the first use
            Assert.Empty(Journal);
            Assert.Equal(10, _counter.Value.Value);
            _counter.Value.Value++;
            Assert.Equal(["start"], Journal);
        }
        Assert.Equal(["start", "disposed 11"], Journal);
        Assert.False(_counter.HasValue);

        using (new TestGame())
        {
            // The handler went with the first counter, so nothing is invoked and calls stays 0.
            _counter.Value.Changed?.Invoke();
            Assert.Equal((10, 0), (_counter.Value.Value, calls));
        }
        Assert.Equal(["start", "disposed 11", "start", "disposed 10"], Journal);
    }
}
