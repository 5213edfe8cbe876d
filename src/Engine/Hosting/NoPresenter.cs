namespace Arrowbound.Engine.Hosting;

/// <summary>Headless: nothing is drawn and nothing holds the game.</summary>
public sealed class NoPresenter : IPresenter
{
    public static readonly NoPresenter Instance = new();

    private NoPresenter()
    {
    }

    public void BeginTurn(long frame)
    {
    }

    public bool HoldsGame(float frameSeconds) => false;

    public void Draw()
    {
    }

    public void EndTurn(long frame)
    {
    }

    public bool Finished => false;
}
