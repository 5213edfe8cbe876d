using Arrowbound.Engine.Core;

namespace Arrowbound.Game.control;

/// <summary>Carries the language chosen on the title screen into the play scenes (0 Portuguese, 1 English,
/// 2 Spanish). Kept single and alive for the whole run by its single-instance companion. The choice is a
/// stored setting, so the next start opens in the language the player last chose.</summary>
public sealed class traducoes : Behaviour
{
    /// <summary>The stored setting that keeps the chosen language across starts.</summary>
    public const string SettingKey = "idioma";

    public Behaviour? traducaoTitulo;
    public int traduzir;

    protected override void OnCreate()
    {
        if (!Settings.HasKey(SettingKey))
            return;
        int stored = Settings.GetInt(SettingKey);
        if (stored is >= 0 and <= 2)
            traduzir = stored;
        else
            Log.Warning($"settings: {SettingKey} {stored} is not a language (0 Portuguese, 1 English, 2 Spanish); Portuguese is used");
    }

    /// <summary>Makes <paramref name="language"/> the chosen language, now and at the next start.</summary>
    public void escolher(int language)
    {
        if (language is < 0 or > 2)
            return;
        traduzir = language;
        Settings.SetInt(SettingKey, language);
    }
}
