namespace Haulroad.Game.Profile;

/// <summary>Truck models. The value is also the truck's index in the profile's car list and picks its template.</summary>
public enum CarType
{
    Track1 = 0,
    Track2 = 1,
    Track3 = 2,
    Track4 = 3,
    Track5 = 4,
    Track6 = 5,
    Track7 = 6,
    Track8 = 7,
    LoggingTruck = 8,
    KRAZ = 9,
    MAZLoggingTrack = 10,
    FuelTruck = 11,
    Freightliner = 12,
}
