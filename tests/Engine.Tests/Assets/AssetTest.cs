using ThirtyTricks.Engine;

namespace Engine.Tests.Assets;

/// <summary>A fresh headless game with an asset root and a captured log of its own.</summary>
public abstract class AssetTest : IDisposable
{
    protected readonly HeadlessHost Host = new();
    protected readonly TestDriver Driver;
    protected readonly TempAssets Assets = new();
    protected readonly LogLines Logged = new();

    protected AssetTest() => Driver = new TestDriver(Host);

    public void Dispose()
    {
        Host.Dispose();
        Logged.Dispose();
        Assets.Dispose();
        GC.SuppressFinalize(this);
    }
}
