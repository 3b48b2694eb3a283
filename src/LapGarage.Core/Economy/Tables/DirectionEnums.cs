namespace LapGarage.Core.Economy;

/// <summary>Scroll directions of the shop list.</summary>
public static class DirectionEnums
{
    public enum DirectionId
    {
        None = 0,
        Left = 1,
        Right = 2,
        Down = 3,
        Up = 4,
    }
}
