using Arrowbound.Engine.Physics;

namespace Arrowbound.Engine.Tests;

/// <summary>The game's physics layers from its content (the one copy there is), read once for every test
/// runtime whose own content folder has none.</summary>
public static class ShippedPhysics
{
    public static PhysicsSettings Settings { get; } = PhysicsSettings.Parse(
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", PhysicsSettings.ResourcePath)), PhysicsSettings.ResourcePath);
}
