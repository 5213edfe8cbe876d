/*
 * Claims the SingleInstance entry for its own type on creation, and Instance reads from that same
 * entry.
 */
using Arrowbound.Engine.Core;

namespace Arrowbound.Game.ui;

/// <summary>A single-instance test object.</summary>
public sealed class testSingleton : Behaviour
{
    public int value;

    public static testSingleton? Instance => SingleInstance<testSingleton>.Instance;

    protected override void OnCreate() => SingleInstance<testSingleton>.Claim(this);
}
