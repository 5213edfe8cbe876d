using Arrowbound.Engine.Core;

namespace Arrowbound.Engine.UI;

/// <summary>What a button press or a slider change calls: the public method <see cref="Method"/> on every
/// behaviour of <see cref="Target"/>, with <see cref="Argument"/> (a slider passes its value instead).</summary>
public sealed record UiBinding(SceneObject? Target, string Method, object? Argument = null);
