namespace UI.UI3D;

/// <summary>The three prototypes of world-space buttons.</summary>
public enum Button3DType
{
    Next = 0,
    Shaft = 1,
    World = 2,
}
