using LapGarage.Core;
using LapGarage.Core.Platform;

namespace LapGarage.Tests;

/// <summary>A headless engine with an empty scene built by the test; disposed at the end of the test.</summary>
public sealed class TestScene : IDisposable
{
    public TestScene(Action<GameScene>? build = null)
    {
        Host = new GameHost();
        Scene = Host.Engine.LoadScene("test", build ?? (_ => { }));
    }

    public GameHost Host { get; }

    public Engine Engine => Host.Engine;

    public GameScene Scene { get; }

    public void Frame(int count = 1) => Host.StepFrames(count);

    public void Dispose() => Host.Dispose();
}
