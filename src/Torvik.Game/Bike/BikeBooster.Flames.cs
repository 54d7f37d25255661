using System.Text.Json.Serialization;
using Torvik.Engine.Rendering;

namespace Torvik;

public sealed partial class BikeBooster
{
    /// <summary>Exhaust flames, played while the booster burns and stopped otherwise; empty means no flames. Set where the bike is built, not tuned.</summary>
    [JsonIgnore]
    public ParticleSystem[] nosParticles = [];
}
