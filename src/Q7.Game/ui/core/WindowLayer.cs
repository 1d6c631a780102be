namespace Q7.Game.UI;
/// <summary>The layer a window or overlay lives on; each layer but <see cref="None"/> has its own root under the scene canvas.</summary>
public enum WindowLayer
{
    None = 0,
    Wait = 1,
    System = 2,
    Tutorial = 3,
    Popup = 4,
    TopMenu = 5,
    Panel = 6,
    Max = 7,
}

/// <summary>Sorting orders of the layer roots; the names are the root objects' names.</summary>
public enum LayerSortingOrder
{
    Defalut = 1,
    Layer_Panel = 1000,
    Layer_TopMenu = 2000,
    Layer_Popup = 3000,
    Layer_Tutorial = 4000,
    Layer_System = 5000,
    Layer_Wait = 6000,
    Max = 32767,
}
