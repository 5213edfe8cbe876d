using Arrowbound.Engine.Core;

namespace Arrowbound.Bench;

#pragma warning disable CA1051, IDE1006
/// <summary>A pickup with its value.</summary>
public sealed class LoadBenchPickup : Behaviour
{
    public int valor;
}
