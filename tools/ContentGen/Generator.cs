/*
 * Runs the art and audio builders one after another against a single ContentOutput and returns it
 * for its file and sheet lists. The call order decides the order of both lists, and an exception
 * stops the run with the earlier files already written.
 */
using Arrowbound.ContentGen.Art;

namespace Arrowbound.ContentGen;

/// <summary>Generates every sprite sheet, tileset and audio definition under one content root.</summary>
internal static class Generator
{
    public static ContentOutput Run(string contentRoot)
    {
        var output = new ContentOutput(contentRoot);
        HeroArt.Build(output);
        WeaponArt.Build(output);
        ArrowArt.Build(output);
        EnemyArt.Build(output);
        PickupArt.Build(output);
        PropArt.Build(output);
        SceneryArt.Build(output);
        WeatherArt.Build(output);
        NpcArt.Build(output);
        TerrainArt.Build(output);
        BackgroundArt.Build(output);
        TownBackdrops.Build(output);
        UiArt.Build(output);
        TitleArt.Build(output);
        BossArt.Build(output);
        AdvertArt.Build(output);
        Audio.AudioContent.Build(output);
        return output;
    }
}
