/*
 * A behaviour for the content tests with a number and an optional object reference as public
 * fields.
 */
using Arrowbound.Engine.Core;

namespace Arrowbound.Engine.Tests.Content;

#pragma warning disable CA1051, IDE1006
public sealed class FixtureArrow : Behaviour
{
    public int dano;
    public SceneObject? ponta;
}
