using Torvik.Engine.Core;
using Torvik.Engine.Input;

namespace Torvik;

/// <summary>
/// A stand-in for the garage's rider panel on test tracks: each press of <see cref="switchKey"/> announces the next
/// rider of the bike in play through the rider-changed broadcast, wrapping after the last.
/// </summary>
public sealed class RiderSwitchKey : Behaviour
{
    public Key switchKey = Key.R;

    protected override void Update()
    {
        if (!Input.GetKeyDown(switchKey) || CurrentActivator() is not { } activator)
        {
            return;
        }

        int count = activator.bikerAnimationController.Count;
        if (count == 0)
        {
            return;
        }

        int next = (Math.Max(activator.ActiveBikerIndex(), -1) + 1) % count;
        CharactersManager.ChangeBiker(next);
    }

    private BikerActivator? CurrentActivator() =>
        GlobalManager.currentVehicle.Live()?.Node.GetComponent<BikerActivator>() ?? Runtime?.FindFirst<BikerActivator>();
}
