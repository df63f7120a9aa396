using System;
using Engine.Diagnostics;

namespace Engine.Services;

/// <summary>Where the services core's initialisation stands.</summary>
public enum ServicesState
{
    Uninitialized,
    Initializing,
    Initialized,
    Failed,
}

/// <summary>The services core's initialisation, an <see cref="IAsyncOperation"/> a routine can yield.</summary>
public sealed class ServicesInitOperation : IAsyncOperation
{
    public bool IsDone { get; internal set; }
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>The failure (Throw mode carries the exception itself); none on success.</summary>
    public Exception? Error { get; internal set; }
}

/// <summary>The services core stand-in: initialised 0.2 s after it is asked. Modes: Succeed, Fail, Throw (the
/// operation carries the exception), NeverAnswer.</summary>
public sealed class LocalServicesCore
{
    ServicesInitOperation? _operation;

    internal LocalServicesCore() => Control = new ServiceControl("Services core", 0.2f);

    public ServiceControl Control { get; }

    public ServicesState State { get; private set; }

    /// <summary>The environment the last initialisation named.</summary>
    public string Environment { get; private set; } = "";

    /// <summary>Starts the initialisation (a second call while it runs or after success returns the same operation).</summary>
    public ServicesInitOperation InitializeAsync(string environmentName = "production")
    {
        if (_operation is not null && State is ServicesState.Initializing or ServicesState.Initialized)
            return _operation;
        var op = new ServicesInitOperation();
        _operation = op;
        Environment = environmentName ?? "";
        State = ServicesState.Initializing;
        Log.Info($"Services core stand-in: initialising '{Environment}'");
        ServiceMode mode = Control.Mode;
        if (mode == ServiceMode.NeverAnswer)
            return op;
        ServiceScheduler.After(Control.LatencySeconds, () =>
        {
            switch (mode)
            {
                case ServiceMode.Fail or ServiceMode.NotAvailable:
                    op.Error = new InvalidOperationException("simulated initialisation failure");
                    State = ServicesState.Failed;
                    break;
                case ServiceMode.Throw:
                    op.Error = new ServicesInitializationException("simulated initialisation exception");
                    State = ServicesState.Failed;
                    break;
                default:
                    State = ServicesState.Initialized;
                    break;
            }
            op.IsDone = true;
            Log.Info($"Services core stand-in: {State}");
        }, this);
        return op;
    }
}

/// <summary>What the services core stand-in's Throw mode carries.</summary>
public sealed class ServicesInitializationException(string message) : Exception(message);
