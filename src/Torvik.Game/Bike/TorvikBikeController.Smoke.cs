using Torvik.Engine.Core;
using Torvik.Engine.Rendering;

namespace Torvik;

// Tyre smoke from the rear wheel during hard slides and burnouts.
public sealed partial class TorvikBikeController
{
    private const float SmokeSlip = 0.3f;

    internal ParticleSystem? tireSmoke_ps;

    private void BindTireSmoke(Node smoke, ref bool found)
    {
        tireSmoke_ps = smoke.GetComponent<ParticleSystem>();
        if (tireSmoke_ps is null)
        {
            return;
        }

        found = true;
        tireSmoke_ps.Stop();
    }

    private void UpdateTireSmoke()
    {
        if (tireSmoke_ps.Live() is not { } smoke)
        {
            return;
        }

        if (TotalSlip_rearWheel > SmokeSlip)
        {
            smoke.Play();
        }
        else if (GlobalManager.isInGame)
        {
            // Outside play (the garage) the smoke is left to whoever started it.
            smoke.Stop();
        }
    }
}
