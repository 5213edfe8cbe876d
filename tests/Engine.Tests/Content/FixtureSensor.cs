/*
 * Holds two layer masks for tests to check once content loads.
 */
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Physics;

namespace Arrowbound.Engine.Tests.Content;

#pragma warning disable CA1051, IDE1006
public sealed class FixtureSensor : Behaviour
{
    public LayerMask chao;
    public LayerMask alvos;
}
