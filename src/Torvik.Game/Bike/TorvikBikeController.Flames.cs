/*
 * Starts or stops the particle systems listed in boosterSettings together; a booster without a
 * list is left alone.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Rendering;

namespace Torvik;

// The booster's exhaust flames.
public sealed partial class TorvikBikeController
{
    private void SetBoostFlames(bool playing)
    {
        ParticleSystem[]? flames = boosterSettings.nosParticles;
        if (flames is null)
        {
            return;
        }

        for (int i = 0; i < flames.Length; i++)
        {
            // An empty or dead slot is skipped, so the remaining flames still switch.
            if (flames[i].Live() is not { } flame)
            {
                continue;
            }

            if (playing)
            {
                flame.Play();
            }
            else
            {
                flame.Stop();
            }
        }
    }
}
