using PawLink.Ads;
using PawLink.Platform;
using PawLink.Platform.UI;
using PawLink.Tests.Ads;
using PawLink.Tests.Progress;
using PawLink.UI;

namespace PawLink.Tests.UI;

/// <summary>
/// A fresh player on a host with the popup templates, a UI root, scripted ads and the purchase
/// route of the main screen: every purchase request opens the confirmation.
/// </summary>
public abstract class ShopFixture : ProgressTestBase
{
    private readonly Action<WillBuyData> route;
    private readonly Action previousUpload = Popup.CloudUpload;

    protected ShopFixture()
    {
        AdManager.DestroySingleton();
        Ads = new ScriptedAds();
        AdsServices.Sdk = Ads;
        F = new PreviewFixture();
        Canvas = F.UiRoot();
        AdManager.Instance.SdkReady();
        route = data => Confirmations.Add(BuyItemPopup.Open(F.Host, data)!);
        PawLink.Foundation.EventListener.RegisterEvent(WillBuyEvent.ON_WILL_BUY, route);
        Uploads = 0;
        Popup.CloudUpload = () => Uploads++;
    }

    protected PreviewFixture F { get; }

    protected Canvas Canvas { get; }

    protected ScriptedAds Ads { get; }

    /// <summary>Confirmations opened by purchase requests, in order.</summary>
    protected List<BuyItemPopup> Confirmations { get; } = [];

    /// <summary>Times the changes were sent to the cloud.</summary>
    protected int Uploads { get; private set; }

    protected override void Cleanup()
    {
        PawLink.Foundation.EventListener.UnregisterEvent(WillBuyEvent.ON_WILL_BUY, route);
        Popup.CloudUpload = previousUpload;
        AdManager.DestroySingleton();
        AdsServices.Sdk = null;
    }

    /// <summary>Opens a popup by template key and lets it scale in.</summary>
    protected T Open<T>(string key)
        where T : Popup
    {
        var popup = PopupOpener.Open(F.Host, key)!.GetComponent<T>()!;
        F.Frames(20);
        return popup;
    }

    /// <summary>The open (not closing) popup of a type, or null.</summary>
    protected T? OpenPopup<T>()
        where T : Popup
    {
        var all = new List<T>();
        Canvas.SceneObject.GetComponentsInChildren(all);
        return all.Find(p => !p.IsClosing);
    }

    /// <summary>The object named <paramref name="name"/> under the UI root, if it is open.</summary>
    protected SceneObject? Find(string name) => Canvas.SceneObject.FindDeep(name);
}
