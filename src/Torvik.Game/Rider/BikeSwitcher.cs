using Torvik.Engine.Core;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>Cycles through a fixed list of bikes with next and previous buttons, keeping exactly one (and its ride camera) active.</summary>
public sealed class BikeSwitcher : Behaviour
{
    public List<TorvikBikeController?> bikes = [];
    public Button? nextBikeButton;
    public Button? previousBikeButton;
    public int currentBikeIndex;

    protected override void Awake()
    {
        foreach (TorvikBikeController? bike in bikes)
        {
            if (bike.Live() is { } live)
            {
                live.Node.SetActive(false);
                live.bikeReferences.cameraController.Live()?.Node.SetActive(false);
            }
        }

        if (bikes.Count > 0)
        {
            EnableBike(currentBikeIndex);
        }

        nextBikeButton.Live()?.onClick.AddListener(SwitchToNextBike);
        previousBikeButton.Live()?.onClick.AddListener(SwitchToPreviousBike);
    }

    /// <summary>Moves to the next bike, from the last back to the first.</summary>
    public void SwitchToNextBike()
    {
        if (bikes.Count == 0)
        {
            return;
        }

        SwitchTo((currentBikeIndex + 1) % bikes.Count);
    }

    /// <summary>Moves to the previous bike, from the first round to the last.</summary>
    public void SwitchToPreviousBike()
    {
        if (bikes.Count == 0)
        {
            return;
        }

        SwitchTo((currentBikeIndex + bikes.Count - 1) % bikes.Count);
    }

    /// <summary>The bike at <see cref="currentBikeIndex"/>, or null when the list is empty or the index is outside it.</summary>
    public TorvikBikeController? GetCurrentBike() =>
        currentBikeIndex >= 0 && currentBikeIndex < bikes.Count ? bikes[currentBikeIndex].Live() : null;

    /// <summary>The name without its leading <paramref name="prefix"/>; a name without it comes back whole.</summary>
    public static string RemovePrefix(string name, string prefix) =>
        name.StartsWith(prefix, StringComparison.Ordinal) ? name[prefix.Length..] : name;

    // Bikes that share one ride camera (no camera of their own) hand it on: the bike switched in takes it.
    private void SwitchTo(int index)
    {
        CameraController? shared = GetCurrentBike()?.bikeReferences.cameraController.Live();
        DisableBike(currentBikeIndex);
        currentBikeIndex = index;
        if (shared is not null && GetCurrentBike() is { } next && next.bikeReferences.cameraController.Live() is null)
        {
            next.bikeReferences.cameraController = shared;
            shared.bikeController = next;
        }

        EnableBike(currentBikeIndex);
    }

    private void EnableBike(int index)
    {
        if (index < 0 || index >= bikes.Count || bikes[index].Live() is not { } bike)
        {
            return;
        }

        bike.Node.SetActive(true);
        bike.bikeReferences.ragdollActivator.Live()?.ReEnableBike();
        if (bike.bikeReferences.cameraController.Live() is { } camera)
        {
            camera.Node.SetActive(true);
            camera.Node.Name = CameraController.NameFor(bike.Node.Name);
        }
    }

    private void DisableBike(int index)
    {
        if (index < 0 || index >= bikes.Count || bikes[index].Live() is not { } bike)
        {
            return;
        }

        // A crash put away with its bike ends here, copies and all: left running, its timer would bring the bike
        // back out three seconds later beside the one switched in.
        bike.bikeReferences.ragdollActivator.Live()?.ReEnableBike();
        bike.Node.SetActive(false);
        bike.bikeReferences.cameraController.Live()?.Node.SetActive(false);
    }
}
