using Arrowbound.Engine.Core;

namespace Arrowbound.Engine.Content;

/// <summary>One field of a template's build waiting for its value until the tree is complete (see
/// <see cref="PendingBinding"/>).</summary>
internal readonly record struct PlannedBinding(
    Component Target,
    FieldPlan Field,
    string File,
    string ObjectPath,
    SceneObject Owner,
    SceneObject Root);
