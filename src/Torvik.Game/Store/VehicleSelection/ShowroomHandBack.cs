using Torvik.Engine.Core;

namespace StoreByQuillon;

/// <summary>
/// Sits on the garage's panel: when the garage shows again, the showroom gives back the bikes it borrowed (their
/// look as the garage left it, the garage's bike on its stand, the garage camera).
/// </summary>
public sealed class ShowroomHandBack : Behaviour
{
    protected override void OnEnable()
    {
        if (VehicleSelection.Existing is { HoldsBikes: true } showroom)
        {
            showroom.HandBack();
        }
    }
}
