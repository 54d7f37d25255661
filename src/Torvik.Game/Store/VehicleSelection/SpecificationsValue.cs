namespace StoreByQuillon;

/// <summary>Stat bar fractions 0..1 of a showroom bike before its upgrade.</summary>
public struct SpecificationsValue
{
    public float Speed;
    public float Steer;
    public float Acceleration;
    public float Brake;

    public SpecificationsValue(float speed, float steer, float acceleration, float brake)
    {
        Speed = speed;
        Steer = steer;
        Acceleration = acceleration;
        Brake = brake;
    }
}
