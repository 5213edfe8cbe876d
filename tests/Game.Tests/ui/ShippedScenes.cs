using Arrowbound.App;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Diagnostics;
using Arrowbound.Engine.Hosting;
using Arrowbound.Engine.UI;

namespace Arrowbound.Game.Tests.ui;

/// <summary>The shipped content in a headless runtime on a temporary data folder, stepped by the test.</summary>
public sealed class ShippedScenes : IDisposable
{
    private readonly string _data;
    private readonly bool _ownsData;

    /// <summary>A fresh temporary data folder, or <paramref name="dataFolder"/> (left in place at the end) to
    /// start again on what an earlier run stored.</summary>
    public ShippedScenes(string? dataFolder = null)
    {
        _ownsData = dataFolder is null;
        _data = dataFolder ?? Directory.CreateTempSubdirectory("arrowbound-content").FullName;
        Runtime = new Runtime(new RuntimeOptions
        {
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            DataFolder = _data,
            Log = new Log { ConsoleEnabled = false },
        });
        GameSetup.Install(Runtime);
        Runtime.Scenes.LoadList(Launcher.SceneList);
        Host = new HeadlessHost(Runtime);
    }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public string DataFolder => _data;

    /// <summary>From start-up to the title screen, once its opening fade has ended.</summary>
    public void OpenTitle()
    {
        Runtime.Scenes.Load(0);
        Assert.True(Host.StepUntil(() => Runtime.Scenes.ActiveName == "Titulo", 600), "the title screen never opened");
        Host.Step();
    }

    public void Open(string scene)
    {
        Runtime.Scenes.Load(scene);
        Assert.True(Host.StepUntil(() => Runtime.Scenes.ActiveName == scene, 10), $"{scene} never opened");
        Host.Step();
    }

    public SceneObject Object(string name) =>
        Runtime.FindObject(name) ?? throw new Xunit.Sdk.XunitException($"no object named {name}");

    /// <summary>The text of a label object, or of the first label on or below a button.</summary>
    public string Text(string name) => Object(name).GetComponentInChildren<TextLabel>()!.Text;

    public void Press(string button)
    {
        Assert.True(Object(button).GetComponent<Button>()!.Press(), $"{button} could not be pressed");
        Host.Step();
    }

    public void Dispose()
    {
        Runtime.Dispose();
        if (!_ownsData)
            return;
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
