namespace Roadworks.Game.Vehicles;

/// <summary>The local axis an arm joint turns about.</summary>
public enum angleAxies
{
    X = 0,
    Y = 1,
    Z = 2,
}
