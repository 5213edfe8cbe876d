/*
 * Gives the content tests one behaviour whose fields span numbers, text, an enum, vectors,
 * references, arrays and lists, so that a template or map can fill them.
 */
using System.Numerics;
using Arrowbound.Engine.Content;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;

namespace Arrowbound.Engine.Tests.Content;

#pragma warning disable CA1051, CA1002, CA1819, IDE1006, CS0649 // designer fields, named as the game names them
public sealed class FixtureGoblin : Behaviour
{
    public int vida;
    public float velocidade;
    public bool ativo;
    public string nome = "";
    public FixtureMood estado = FixtureMood.ATAQUE;
    public Vector2 alvo;
    public Color cor;
    public SceneObject? mao;
    public SceneObject? corpo;
    public SceneObject? amigo;
    public FixtureGoblin? parceiro;
    public int[] danos = [];
    public List<Vector2> pontos = [];
    public SceneObject?[] bando = [];
    public List<FixtureGoblin> aliados = [];
    public Template? ataque;
    public FixtureBinding? clique;

    /// <summary>
    /// The attribute opens this private field to content; tests read the result through Segredo.
    /// </summary>
    [Designer]
    private int segredo;

    private int naoDesigner;

    public string Apelido { get; set; } = "";

    /// <summary>What vida held when the engine ran the on-creation step.</summary>
    public int VidaNaCriacao { get; private set; } = -1;

    public int Segredo => segredo;

    public int NaoDesigner => naoDesigner;

    protected override void OnCreate()
    {
        // For the goblin template this ends as 10; 0 would mean creation ran before binding, -1
        // that it did not run.
        VidaNaCriacao = vida;
        naoDesigner = 0;
    }
}
