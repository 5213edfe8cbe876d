using Arrowbound.Engine.Audio;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Tests;
using Arrowbound.Game.control;

namespace Arrowbound.Game.Tests.control;

public class AudioControllerTests
{
    private static AudioClip Clip(string name) => new(name, 22050, new float[2205]);

    private static (TestWorld, audioController) Start(float? musicVolume = null, float? fxVolume = null)
    {
        var world = new TestWorld();
        world.Runtime.Scenes.SetList([("Inicio", null), ("load", null), ("Titulo", null)]);
        foreach (var name in new[] { "load", "Titulo" })
            world.Runtime.Scenes.Register(name, _ => []);
        if (musicVolume is not null)
        {
            world.Runtime.Settings.SetInt("valoresIniciais", 1);
            world.Runtime.Settings.SetFloat("volumeMaximoMusica", musicVolume.Value);
            world.Runtime.Settings.SetFloat("volumeMaximoFx", fxVolume ?? 1);
        }
        var audio = new audioController { musicaTitulo = Clip("musicaTitulo"), musicaCaverna = Clip("musicaCaverna"), fxClick = Clip("fxClick"), fxColeta = Clip("fxColeta") };
        world.Runtime.Scenes.Register("Inicio", _ =>
        {
            var o = new SceneObject("audio");
            o.AddComponent(audio);
            return [o];
        });
        world.Runtime.Scenes.Load(0);
        return (world, audio);
    }

    [Theory]
    // music volume, frames until "Titulo" is loaded: each step waits 0.1 s (6 frames)
    [InlineData(1f, 20)]
    [InlineData(0.5f, 11)]
    [InlineData(0f, 1)]
    // A volume edited out of the sliders' range into the settings file is taken as the nearest end of it.
    [InlineData(100f, 20)]
    [InlineData(1e30f, 20)]
    [InlineData(-3f, 1)]
    public void The_cross_fade_waits_its_steps_in_real_time_then_loads_the_scene(float volume, int waits)
    {
        var (world, audio) = Start(volume);
        using var _ = world;
        world.Runtime.Time.TimeScale = 0; // a paused game does not stop the fade
        world.Step(1);
        int frames = 0;
        while (world.Runtime.Scenes.ActiveName != "Titulo" && frames < 400)
        {
            world.Step();
            frames++;
        }
        // the load lands the frame after the last step asked for it
        Assert.Equal(waits * 6 + 1, frames);
        Assert.Same(audio.musicaTitulo, audio.sMusic!.Clip);
        Assert.Equal(Math.Clamp(volume, 0f, 1f), audio.sMusic.Volume);
        Assert.True(audio.sMusic.IsPlaying);
    }

    [Fact]
    public void The_first_run_stores_full_volumes_and_later_runs_keep_what_was_stored()
    {
        var (world, audio) = Start();
        using var _ = world;
        world.Step();
        Assert.Equal((1, 1f, 1f), (world.Runtime.Settings.GetInt("valoresIniciais"), audio.volumeMaximoMusica, audio.volumeMaximoFx));

        var (again, second) = Start(0.3f, 0.6f);
        using var __ = again;
        again.Step();
        Assert.Equal((0.3f, 0.6f), (second.volumeMaximoMusica, second.volumeMaximoFx));
    }

    [Theory]
    [InlineData(0.4f, 1f, 0.4f)]
    [InlineData(0.4f, 0.3f, 0.3f)]
    [InlineData(0f, 1f, 0f)]
    public void Effects_play_at_the_smaller_of_their_volume_and_the_effects_volume(float fxVolume, float asked, float played)
    {
        var (world, audio) = Start(1f, fxVolume);
        using var _ = world;
        world.Step();
        audio.tocarFx(audio.fxClick, asked);
        Assert.Equal(played, audio.sFx!.Volume);
        Assert.Equal(1, audio.sFx.PlayingShots);
    }

    [Fact]
    public void Interleaved_fades_read_the_newest_target_when_they_reach_it()
    {
        var (world, audio) = Start(1f);
        using var _ = world;
        world.Step(30);
        // Mid fade-out of the title fade, a second fade to the cave music without a scene change.
        audio.trocarMusica(audio.musicaCaverna, "", false);
        world.Step(200);
        Assert.Same(audio.musicaCaverna, audio.sMusic!.Clip);
        // The first fade read the newer trocarCena (false) at its end: no scene was loaded.
        Assert.Equal("Inicio", world.Runtime.Scenes.ActiveName);
        Assert.Equal(1f, audio.sMusic.Volume);
    }
}
