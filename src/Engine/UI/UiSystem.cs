using Arrowbound.Engine.Core;

namespace Arrowbound.Engine.UI;

/// <summary>The screen-space interface of a runtime: canvases, focus, clicks (filled in by the UI layer).</summary>
public sealed class UiSystem : IDisposable
{
    private readonly Runtime _runtime;

    internal UiSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>Pointer presses, focus moves and scripted clicks of this frame.</summary>
    internal void HandleInput()
    {
        foreach (var name in _runtime.Input.ScriptedClicks)
            _runtime.Log.Warning($"click {name}: no button of that name can be pressed");
    }

    public void Dispose() { }
}
