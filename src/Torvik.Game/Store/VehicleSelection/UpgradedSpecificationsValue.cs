namespace StoreByQuillon;

/// <summary>Stat bar fractions 0..1 of a showroom bike after its upgrade.</summary>
public struct UpgradedSpecificationsValue
{
    public float Speed;
    public float Steer;
    public float Acceleration;
    public float Brake;

    public UpgradedSpecificationsValue(float speed, float steer, float acceleration, float brake)
    {
        Speed = speed;
        Steer = steer;
        Acceleration = acceleration;
        Brake = brake;
    }
}
