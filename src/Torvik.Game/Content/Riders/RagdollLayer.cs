using Torvik.Engine.Core;

namespace Torvik;

/// <summary>The layer of ragdoll body parts, defined on first use.</summary>
public static class RagdollLayer
{
    /// <summary>Name of the ragdoll layer.</summary>
    public const string Name = "Ragdoll";

    private const int Slot = 9;

    /// <summary>Index of the "Ragdoll" layer, naming slot 9 when no layer has that name yet.</summary>
    public static int Index
    {
        get
        {
            int layer = Layers.NameToLayer(Name);
            if (layer >= 0)
            {
                return layer;
            }

            Layers.Define(Slot, Name);
            return Slot;
        }
    }
}
