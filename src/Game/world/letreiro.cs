using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.Core;

namespace Arrowbound.Game.world;

/// <summary>
/// A sign of the epilogue: world text above it tells one part (<see cref="parte"/>) of how the story ends,
/// in the player's language, written once when the scene starts.
/// </summary>
public sealed class letreiro : Behaviour
{
    public int parte;
    public WorldText? texto;

    /// <summary>The end of the story, in the order the hero walks past it.</summary>
    internal static readonly TextoFinal[] Historia =
    [
        new("O guardião caiu, e o silêncio voltou\nàs terras que ele assombrava.",
            "The guardian has fallen, and silence has come\nback to the lands it haunted.",
            "El guardián ha caído, y el silencio volvió\na las tierras que asolaba."),
        new("Das florestas às vilas, da neve às flores,\no caminho está livre outra vez.",
            "From the forests to the towns, from the snow\nto the blossoms, the road is free again.",
            "De los bosques a las villas, de la nieve a las\nflores, el camino vuelve a estar libre."),
        new("Os goblins voltaram às suas tocas,\ne os orcs, às montanhas distantes.",
            "The goblins have gone back to their burrows,\nand the orcs to the far mountains.",
            "Los goblins volvieron a sus madrigueras,\ny los orcos, a las montañas lejanas."),
        new("Quem o arqueiro ajudou no caminho\nveio até aqui para agradecer.",
            "Those the archer helped along the way\nhave come here to thank him.",
            "Aquellos a quienes el arquero ayudó\nvinieron hasta aquí a darle las gracias."),
        new("As cinco flechas dormem na aljava.\nAqui termina a jornada.",
            "The five arrows sleep in the quiver.\nHere the journey ends.",
            "Las cinco flechas duermen en la aljaba.\nAquí termina el viaje."),
    ];

    protected override void OnStart()
    {
        if (parte < 0 || parte >= Historia.Length)
            throw new InvalidOperationException($"{Owner.Path}: letreiro.parte is {parte}, but the story has parts 0..{Historia.Length - 1}");
        var t = texto ?? GetComponent<WorldText>()
            ?? throw new InvalidOperationException($"{Owner.Path}: letreiro has no world text (texto) to write part {parte} on");
        t.Text = Historia[parte].Em(TextoFinal.Idioma(Runtime));
    }
}
