using Pebbleton.Ads;

namespace Pebbleton.Tests;

/// <summary>
/// A headless engine with its own settings folder and the ad service on a root node (three
/// interstitial units unless told otherwise); class-wide values start from their defaults.
/// </summary>
public sealed class AdsFixture : IDisposable
{
    public readonly Engine Engine;
    public readonly string Folder;
    public MobAdsNetwork Service = null!;

    public AdsFixture(InputTimeline? input = null, bool online = true)
    {
        Folder = GameProcess.TempDir();
        Prefs.Open(Folder);
        PlayFixture.ResetClassWideValues();
        Log.Clear();
        Engine = new Engine(new HeadlessInput(input ?? new InputTimeline()));
        Engine.Network.IsReachable = online;
        GameServices.Attach(Engine);
    }

    public MobAdsNetwork AddService(params string[] interstitialIds)
    {
        var node = Engine.Scene.CreateNode("Ad Service");
        Service = node.AddComponent(new MobAdsNetwork
        {
            PackageName = "town.pebbleton.play",
            InterstitialIds = interstitialIds.Length > 0 ? interstitialIds.ToList()
                : new() { "pebbleton/house/interstitial-park", "pebbleton/house/interstitial-kitchen", "pebbleton/house/interstitial-street" },
        });
        return Service;
    }

    /// <summary>Initialises the service and waits until its ads have loaded.</summary>
    public MobAdsNetwork Started(params string[] interstitialIds)
    {
        var service = AddService(interstitialIds);
        Run(1);
        service.InitializeAds();
        Run(3);
        return service;
    }

    public void Run(int frames) => HeadlessRunner.Run(Engine, frames);

    public void RunSeconds(double seconds) => HeadlessRunner.RunFor(Engine, seconds);

    public IEnumerable<string> Lines => Log.Lines.Select(l => l.Text);

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
