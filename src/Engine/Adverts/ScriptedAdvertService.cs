using Arrowbound.Engine.Diagnostics;

namespace Arrowbound.Engine.Adverts;

/// <summary>
/// The headless service: every placement is ready (or none, with <see cref="AdvertScript.None"/>), and every
/// advert ends at once the way the script says, its result arriving at the start of the next frame. It keeps
/// the placements it was asked to show, so tests and timelines can see what the game asked for.
/// </summary>
public sealed class ScriptedAdvertService : AdvertService
{
    private readonly List<string> _shown = [];

    public ScriptedAdvertService(AdvertScript script, Log log) : base(log)
    {
        Script = script;
    }

    public AdvertScript Script { get; set; }

    /// <summary>The placements shown so far, in order (shows of unready placements not counted).</summary>
    public IReadOnlyList<string> Shown => _shown;

    public override bool IsReady(string placement) => Script != AdvertScript.None && AdvertPlacements.IsKnown(placement);

    protected override void Begin(string placement, Action<AdvertResult>? callback)
    {
        if (!IsReady(placement))
        {
            Log.Warning($"adverts: \"{placement}\" was shown while not ready");
            Closed(callback, AdvertResult.Failed);
            return;
        }
        _shown.Add(placement);
        Closed(callback, Script switch
        {
            AdvertScript.Finish => AdvertResult.Finished,
            AdvertScript.Skip => AdvertResult.Skipped,
            _ => AdvertResult.Failed,
        });
    }

    /// <summary>The script named on the command line: finish, skip, fail or none.</summary>
    public static AdvertScript Parse(string text) => text switch
    {
        "finish" => AdvertScript.Finish,
        "skip" => AdvertScript.Skip,
        "fail" => AdvertScript.Fail,
        "none" => AdvertScript.None,
        _ => throw new FormatException($"--adverts takes finish, skip, fail or none, not '{text}'"),
    };
}
