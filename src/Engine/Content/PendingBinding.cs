using System.Text.Json;
using Arrowbound.Engine.Core;

namespace Arrowbound.Engine.Content;

/// <summary>
/// One designer field waiting for its value. Fields are bound after the whole tree (or the whole map) is
/// built, so references to children and to other placed objects find them.
/// </summary>
internal readonly record struct PendingBinding(
    Component Target,
    string Member,
    JsonElement Value,
    string File,
    string ObjectPath,
    SceneObject Owner,
    SceneObject Root);
