namespace Engine.Core;

/// <summary>Ends a set-up deferral when disposed.</summary>
public readonly struct SetUpDeferral : IDisposable
{
    private readonly Runtime runtime;

    internal SetUpDeferral(Runtime runtime) => this.runtime = runtime;

    /// <summary>Runs the set-ups that waited.</summary>
    public void Dispose() => runtime.EndDeferral();
}
