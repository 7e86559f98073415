namespace Korva;

/// <summary>RcName — template names of the cars.</summary>
public enum RcName
{
    Bus1, Coupe1, Pickup_Truck1, Saloon1, SchoolBus1, SUV1, Hatchback1, Kei1, Sedan1, TAXI1, Track1,
}
