using Naos.Platform.Ads;
using Naos.Platform.Hosting;
using Naos.Platform.Scenes;
using Naos.Platform.UI;

namespace Naos.Tests.Ads;

/// <summary>Helpers of the advertising tests: a network that answers at once, waiting for it, tapping its panels.</summary>
internal static class AdTestKit
{
    /// <summary>A working network whose answers come at once (still on pool threads).</summary>
    public static readonly AdOutcomes instant = new()
    {
        NetworkDelay = TimeSpan.Zero,
        InterstitialLoadDelay = TimeSpan.Zero,
        BannerLoadDelay = TimeSpan.Zero,
    };

    /// <summary>A house advertiser with a page, for the taps on its creatives.</summary>
    public static readonly HouseAds advertiser = new() { Advertiser = "Advertiser", AdvertiserPage = "https://advertiser.example/" };

    /// <summary>Runs frames until the network has nothing on its way; fails after 5 s of real time.</summary>
    public static void Settle(this HeadlessHost h) =>
        Assert.True(SpinWait.SpinUntil(() =>
        {
            h.Frame();
            return h.Host.Ads.IsIdle;
        }, TimeSpan.FromSeconds(5)), "the advertising network did not settle within 5 s");

    public static string[] CallNames(this GameHost host) => [.. host.Ads.Calls.Select(c => c.Name)];

    /// <summary>An object of the overlay by path ("Root/child/…"), or null.</summary>
    public static SceneObject? InOverlay(this GameHost host, string path)
    {
        var parts = path.Split('/', 2);
        var root = host.Scenes.Overlay.FindRoot(parts[0]);
        return parts.Length == 1 ? root : root?.FindChild(parts[1]);
    }

    /// <summary>Taps a point and runs the frames of the tap (down, then up).</summary>
    public static void TapAndRelease(this HeadlessHost h, System.Numerics.Vector2 point)
    {
        h.Tap(point.X, point.Y);
        h.Frames(2);
    }

    /// <summary>Taps the middle of an overlay widget, as the user would.</summary>
    public static void TapOverlay(this HeadlessHost h, string path) =>
        h.TapAndRelease((h.Host.InOverlay(path)?.Get<UiImage>() ?? throw new InvalidOperationException($"nothing at {path}")).Rect.Center);

    /// <summary>Starts a game scene whose behaviour counts the frames in which it sees the pointer.</summary>
    public static PointerWitness StartGame(this HeadlessHost h)
    {
        var witness = new PointerWitness();
        h.Host.Scenes.Register("Game", () =>
        {
            var scene = new Scene("Game");
            scene.Add("Game").Add(witness);
            return scene;
        });
        h.Host.Scenes.Load("Game");
        h.Frame();
        return witness;
    }
}

/// <summary>A behaviour of the game that counts the frames in which any pointer reached it.</summary>
internal sealed class PointerWitness : Behaviour
{
    public int Frames { get; private set; }

    protected override void Update()
    {
        var input = Host.Input;
        if (input.PrimaryPressed || input.PrimaryHeld || input.Touches.Count > 0)
        {
            Frames++;
        }
    }
}
