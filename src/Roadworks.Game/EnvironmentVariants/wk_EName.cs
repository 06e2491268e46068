namespace Roadworks.Game.EnvironmentVariants;

/// <summary>The two dressings of the city.</summary>
public enum wk_EName
{
    Snow = 0,
    Forest = 1,
}
