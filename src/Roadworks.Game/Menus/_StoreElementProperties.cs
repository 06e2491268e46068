using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Menus;

/// <summary>One element of the coin store: its name, its price in coins and its model.</summary>
public struct _StoreElementProperties
{
    public string _Name;
    public float _Price;
    public GameObject? _Element;

    public _StoreElementProperties(string name, float price, GameObject? element)
    {
        _Name = name;
        _Price = price;
        _Element = element;
    }
}
