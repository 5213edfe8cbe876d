using Arrowbound.Engine.Core;
using Arrowbound.Engine.Diagnostics;
using Arrowbound.Engine.Hosting;
using Arrowbound.Game.check;

namespace Arrowbound.App;

/// <summary>
/// The headless game the executable's own measurements play (<see cref="LoadTiming"/>, <see cref="FrameTiming"/>):
/// a runtime with a silent log on a scratch data folder and its host; disposing it ends the game and removes
/// the folder.
/// </summary>
internal sealed class ScratchGame : IDisposable
{
    private readonly string _data;

    public ScratchGame(string content, string folderPrefix)
    {
        _data = Directory.CreateTempSubdirectory(folderPrefix).FullName;
        Runtime = SceneStart.NewRuntime(content, _data, new Log { ConsoleEnabled = false });
        Host = new HeadlessHost(Runtime);
    }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public void Dispose()
    {
        Runtime.Dispose();
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
