using System.Collections;
using Arrowbound.Engine.Audio;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Routines;

namespace Arrowbound.Game.control;

/// <summary>
/// Plays all of the game's sound through two sources, music and effects. Effects are capped by the effects
/// volume; music changes cross-fade in steps of 0.1 every 0.1 s of real time (so they also run while the
/// game is paused) and can load a scene once the new music has faded in. Created with the first scene and
/// kept for the whole run.
/// </summary>
public sealed class audioController : Behaviour
{
    private static readonly Wait FadeStep = Wait.RealSeconds(0.1f);

    public SceneObject? SoucerMusic;
    public AudioSource? sMusic;
    public AudioSource? sFx;

    public AudioClip? musicaTitulo;
    public AudioClip? musicaGreeForest;
    public AudioClip? musicaBoss;
    public AudioClip? musicaGreeForestDois;
    public AudioClip? musicaValencia;
    public AudioClip? musicaValenciaDois;
    public AudioClip? musicaFrozen;
    public AudioClip? musicaFrozenDois;
    public AudioClip? musicaSakura;
    public AudioClip? musicaSakuraDois;
    public AudioClip? fimJogo;
    public AudioClip? musicaCaverna;

    public AudioClip? fxClick;
    public AudioClip? fxBow;
    public AudioClip? fxColliderBow;
    public AudioClip? fxMobDie;
    public AudioClip? fxJump;
    public AudioClip? fxSword;
    public AudioClip? fxColeta;
    public AudioClip? fxChest;
    public AudioClip? fxWalck;
    public AudioClip? fxWalck2;
    public AudioClip? fxCemMoedas;
    public AudioClip? fxUsarPocao;
    public AudioClip? fxMagia;
    public AudioClip? fxGameOver;

    public float volumeMaximoMusica;
    public float volumeMaximoFx;

    public AudioClip? novaMusica;
    public string novaCena = "";
    public bool trocarCena;

    protected override void OnStart()
    {
        Runtime.KeepAcrossLoads(Owner);
        // The scene's sources unless content gave others: the runtime's music and effects sources.
        sMusic ??= Runtime.Audio.Music;
        sFx ??= Runtime.Audio.Effects;
        sMusic.Loop = true;

        if (Settings.GetInt("valoresIniciais") == 0)
        {
            Settings.SetInt("valoresIniciais", 1);
            Settings.SetFloat("volumeMaximoMusica", 1);
            Settings.SetFloat("volumeMaximoFx", 1);
        }
        // The sliders go from 0 to 1; a volume edited beyond that into the file would make the opening fade
        // climb for ever towards it.
        volumeMaximoMusica = Math.Clamp(Settings.GetFloat("volumeMaximoMusica"), 0f, 1f);
        volumeMaximoFx = Math.Clamp(Settings.GetFloat("volumeMaximoFx"), 0f, 1f);
        trocarMusica(musicaTitulo, "Titulo", true);
    }

    public void tocarFx(AudioClip? fx, float volume)
    {
        sFx!.Volume = Math.Min(volume, volumeMaximoFx);
        sFx.PlayOneShot(fx);
    }

    public void trocarMusica(AudioClip? clip, string nomeCena, bool mudarCena)
    {
        novaMusica = clip;
        novaCena = nomeCena;
        trocarCena = mudarCena;
        StartRoutine(nameof(changeMusic));
    }

    /// <summary>The cross-fade. Fades that overlap step the same source and read the shared target fields
    /// when they reach the steps that use them.</summary>
    public IEnumerator changeMusic()
    {
        float v = volumeMaximoMusica;
        while (v >= 0f)
        {
            yield return FadeStep;
            sMusic!.Volume = v;
            v -= 0.1f;
        }
        sMusic!.Volume = 0f;
        sMusic.Clip = novaMusica;
        sMusic.Play();
        v = 0f;
        while (v < volumeMaximoMusica)
        {
            yield return FadeStep;
            sMusic.Volume = v;
            v += 0.1f;
        }
        sMusic.Volume = volumeMaximoMusica;
        if (trocarCena && novaCena.Length > 0)
            Scenes.Load(novaCena);
    }
}
