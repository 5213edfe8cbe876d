/*
 * Records the calls a behaviour receives, so that tests can compare their order. Probes that share
 * one list give a single order across objects, with the label telling them apart. The engine
 * drives the overridden moments, while tests reach the public methods by message and the routines
 * directly or by name.
 */
using System.Collections;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Routines;

namespace Arrowbound.Engine.Tests.Core;

/// <summary>A behaviour that writes every engine-called moment into a shared journal.</summary>
public class Probe : Behaviour
{
    public Probe(List<string> journal, string label)
    {
        Journal = journal;
        Label = label;
    }

    public List<string> Journal { get; }

    public string Label { get; }

    public Action<Probe>? OnCreated { get; set; }

    public Action<Probe>? OnFramed { get; set; }

    /// <summary>
    /// The entry is written before the callback runs, so whatever the callback logs or creates
    /// comes after it, and a callback that throws still leaves its entry.
    /// </summary>
    protected override void OnCreate()
    {
        Journal.Add($"{Label}.create");
        OnCreated?.Invoke(this);
    }

    protected override void OnStart() => Journal.Add($"{Label}.start");

    protected override void OnPhysicsStep() => Journal.Add($"{Label}.physics");

    protected override void OnFrame()
    {
        Journal.Add($"{Label}.frame");
        OnFramed?.Invoke(this);
    }

    protected override void OnLateFrame() => Journal.Add($"{Label}.late");

    public void Ping() => Journal.Add($"{Label}.ping");

    public void Take(int value) => Journal.Add($"{Label}.take({value})");

    public void Boom() => throw new InvalidOperationException("boom");

    public void Run(IEnumerator routine) => StartRoutine(routine);

    public void RunNamed(string name) => StartRoutine(name);

    /// <summary>
    /// Has no end, so it stops only when its owner is removed or no longer runs it; the tick
    /// numbers show whether a resume was skipped.
    /// </summary>
    private IEnumerator Ticker()
    {
        for (int i = 0; ; i++)
        {
            Journal.Add($"{Label}.tick{i}");
            yield return null;
        }
    }

    /// <summary>
    /// Logs count + 1 entries, each with its frame number; a null wait resumes on the next frame.
    /// </summary>
    public IEnumerator Steps(Wait wait, int count)
    {
        for (int i = 0; i < count; i++)
        {
            Journal.Add($"{Label}.step{i}@{Time.Frame}");
            yield return wait;
        }
        Journal.Add($"{Label}.done@{Time.Frame}");
    }
}
