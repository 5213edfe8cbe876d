using System.Numerics;
using Arrowbound.Engine.Core;

namespace Arrowbound.Bench;

#pragma warning disable CA1051, CA1819, IDE1006 // designer fields, named as the game names them
/// <summary>An enemy with the kinds of designer fields real ones have.</summary>
public sealed class LoadBenchEnemy : Behaviour
{
    public int vida;
    public float velocidade;
    public SceneObject? mao;
    public SceneObject? alvo;
    public Vector2[] pontos = [];
    public int[] danos = [];
}
