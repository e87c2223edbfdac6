using System.Numerics;
using Engine;
using Engine.UI;

namespace UI;

/// <summary>
/// Makes the plain parts that screens are built of. Every size, place and colour comes from the
/// scene builder that calls it.
/// </summary>
internal static class UiParts
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static GameObject Canvas(string name, int sortOrder, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        RectTransform.Of(go);
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        return go;
    }

    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Of(new GameObject(name, parent));
        rt.Set(anchor, anchor, Centre, position, size);
        return rt;
    }

    public static RectTransform Stretched(Transform parent, string name)
    {
        var rt = RectTransform.Of(new GameObject(name, parent));
        rt.Stretch();
        return rt;
    }

    /// <summary>A panel over the whole parent; it takes touches, so nothing under it does.</summary>
    public static Image Panel(Transform parent, string name, Color color)
    {
        var image = Stretched(parent, name).GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Image Box(Transform parent, string name, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = Rect(parent, name, anchor, position, size).GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Label Text(Transform parent, string name, string text, float fontSize, Color color,
        Vector2 anchor, Vector2 position, Vector2 size)
    {
        var label = Rect(parent, name, anchor, position, size).GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        return label;
    }

    /// <summary>A caption placed by its own anchors and pivot, for text that stretches with its parent.</summary>
    public static Label Text(Transform parent, string name, string text, float fontSize, Color color,
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var label = new GameObject(name, parent).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.RectTransform.Set(anchorMin, anchorMax, pivot, position, size);
        return label;
    }

    /// <summary>A coloured button with a caption across it.</summary>
    public static Button Button(Transform parent, string name, string caption, float fontSize, Color color, Color textColor,
        Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = Box(parent, name, color, anchor, position, size);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = Stretched(image.Transform, "Caption").GameObject.AddComponent<Label>();
        label.Text = caption;
        label.FontSize = fontSize;
        label.Color = textColor;
        return button;
    }

    /// <summary>A bar whose fill grows from the left with the value; it does not take presses.</summary>
    public static Slider Bar(Transform parent, string name, Color back, Color fill,
        Vector2 anchor, Vector2 position, Vector2 size)
    {
        var bar = Box(parent, name, back, anchor, position, size);
        var fillImage = Panel(bar.Transform, "Fill", fill);
        fillImage.RaycastTarget = false;
        var slider = bar.GameObject.AddComponent<Slider>();
        slider.Interactable = false;
        slider.FillRect = fillImage.RectTransform;
        slider.Value = 0f;
        return slider;
    }
}
