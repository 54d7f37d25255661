namespace Torvik;

public sealed partial class LevelHandler
{
    partial void ReturnToGarage(ref bool returned)
    {
        if (VehicleStoreManager.Instance is { } store)
        {
            store.ReturnToGarage();
            returned = true;
        }
    }
}
