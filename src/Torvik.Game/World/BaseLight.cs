using Torvik.Engine.Core;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>A light that is off by day and on at night; its handlers are called by derived classes or scene hooks.</summary>
public class BaseLight : Behaviour
{
    /// <summary>The light switched; the node's own when not set.</summary>
    public Light? light;

    protected override void Awake()
    {
        if (light.Live() is null) light = GetComponent<Light>();
    }

    protected override void Start() => SetLight(false);

    public virtual void OnDay() => SetLight(false);

    public virtual void OnNight() => SetLight(true);

    private void SetLight(bool on)
    {
        if (light.Live() is Light l) l.Enabled = on;
    }
}
