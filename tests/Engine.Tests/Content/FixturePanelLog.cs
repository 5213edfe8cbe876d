using Arrowbound.Engine.Core;

namespace Arrowbound.Engine.Tests.Content;

/// <summary>Writes down the panel methods that buttons and sliders call.</summary>
public sealed class FixturePanelLog : Behaviour
{
    public List<string> Calls { get; } = [];

    public void fechar() => Calls.Add("fechar");

    public void abrir(int which) => Calls.Add($"abrir {which}");

    public void volume(float value) => Calls.Add($"volume {value:0.##}");
}
