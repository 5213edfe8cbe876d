namespace Arrowbound.Engine.Input;

/// <summary>Feeds the frame's input from a device through the bindings: held keyboard keys as keys, then
/// every bound virtual button, virtual axis, physical button and key; and every control held, by name.</summary>
public sealed class BindingsSource(Bindings bindings, BindingsDevice device) : IInputSource
{
    public Bindings Bindings { get; } = bindings ?? throw new ArgumentNullException(nameof(bindings));

    public BindingsDevice Device { get; } = device ?? throw new ArgumentNullException(nameof(device));

    public void Feed(InputState input, long frame)
    {
        ArgumentNullException.ThrowIfNull(input);
        var keys = Device.HeldKeys;
        for (int i = 0; i < keys.Count; i++)
            input.HoldKey(keys[i]);
        var all = BindingsControls.All;
        for (int i = 0; i < all.Length; i++)
            if (Device.Read(all[i]) >= Bindings.PressThreshold)
                input.HoldControl(all[i]);
        Bindings.Feed(input, Device);
    }
}
