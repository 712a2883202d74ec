using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Resources;
using PawLink.Progress;

namespace PawLink.Battle.Results;

/// <summary>
/// The after-battle display models: one anchor per kind in play, each given that kind's ball
/// portrait (template kind + "BallPortrait") dressed with the player's role record. A portrait
/// that does not load leaves its anchor empty; <see cref="ReleaseBall"/> gives them all back.
/// </summary>
public sealed class ExpShow : Component
{
    private readonly List<ResourceRequest> requests = new();

    /// <summary>One anchor per kind in play, in the order of the kinds.</summary>
    public List<SceneObject> NodeList { get; } = new();

    /// <summary>The template key of a kind's portrait.</summary>
    public static string ModelKey(AnimalType kind) => kind + "BallPortrait";

    /// <summary>Asks for the portrait of each kind, in order, under the anchor of the same place.</summary>
    public void Show(IReadOnlyList<AnimalType> kinds)
    {
        var count = Math.Min(kinds.Count, NodeList.Count);
        for (var i = 0; i < count; i++)
        {
            var kind = kinds[i];
            var anchor = NodeList[i];
            var request = Host.Resources.InstantiateAsync(ModelKey(kind), anchor);
            requests.Add(request);
            request.Completed += r => Dress(r, anchor, kind);
        }
    }

    /// <summary>Releases the model under every anchor that has one.</summary>
    public void ReleaseBall()
    {
        requests.Clear();
        foreach (var anchor in NodeList)
        {
            if (anchor.Children.Count > 0)
            {
                Host.Resources.Release(anchor.Children[0]);
            }
        }
    }

    private void Dress(ResourceRequest request, SceneObject anchor, AnimalType kind)
    {
        if (request.Result is not SceneObject obj)
        {
            return;
        }

        // A portrait that arrives after the popup let go of its models is not wanted any more.
        if (!requests.Contains(request) || WasDestroyed || anchor.IsDestroyed)
        {
            obj.Host?.Resources.Release(obj);
            return;
        }

        requests.Remove(request);
        obj.SetActive(true);
        var data = GameData.Instance;
        obj.GetComponent<BallPortrait>()?.SetData(data.GetAnimalRole(kind), data.AnimalIsUnLock(kind));
    }
}
