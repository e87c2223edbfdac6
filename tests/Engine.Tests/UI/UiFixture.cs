using System.Numerics;
using Engine.Tests.Core;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A runtime with a window of a given size and helpers to build screen elements.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 540, int height = 960)
    {
        Runtime = Rt.New();
        Screen.Of(Runtime).SetSize(width, height);
        Input = InputSystem.Of(Runtime);
        Canvas = NewCanvas("canvas", 0);
    }

    public Runtime Runtime { get; }
    public InputSystem Input { get; }
    public Canvas Canvas { get; }
    public float Scale => Canvas.Scale;

    public Canvas NewCanvas(string name, int sortOrder)
    {
        var c = new GameObject(Runtime, name).AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An image at a place given in reference pixels from the canvas centre.</summary>
    public Image Box(string name, Vector2 centre, Vector2 size, Transform? parent = null)
    {
        var go = new GameObject(Runtime, name, parent ?? Canvas.Transform);
        var img = go.AddComponent<Image>();
        img.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), centre, size);
        return img;
    }

    public Button ButtonAt(string name, Vector2 centre, Vector2 size, Transform? parent = null)
    {
        var img = Box(name, centre, size, parent);
        return img.GameObject.AddComponent<Button>();
    }

    /// <summary>The window pixel of a point given in reference pixels from the canvas centre.</summary>
    public Vector2 Pixel(Vector2 reference)
    {
        var s = Screen.Of(Runtime);
        return new Vector2(s.Width * 0.5f, s.Height * 0.5f) + reference * Scale;
    }

    public void Mouse(Vector2 pixel, bool down, float wheel = 0f) => Input.PostMouse(new MouseState(pixel, down, wheel));

    /// <summary>One frame per sample: press, each point held, release at the last.</summary>
    public void Gesture(params Vector2[] pixels)
    {
        for (var i = 0; i < pixels.Length; i++)
        {
            Mouse(pixels[i], true);
            Runtime.Step(1f / 60f);
        }
        Mouse(pixels[^1], false);
        Runtime.Step(1f / 60f);
    }

    public void Tap(Vector2 pixel) => Gesture(pixel);

    public void Dispose() => Runtime.Dispose();
}

/// <summary>A world receiver that writes down every event it hears.</summary>
internal sealed class Recorder : IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public readonly List<string> Log = new();
    public readonly List<PointerEventData> Events = new();

    public void OnPointerDown(PointerEventData e) => Add("down", e);
    public void OnPointerUp(PointerEventData e) => Add("up", e);
    public void OnPointerClick(PointerEventData e) => Add("click", e);
    public void OnBeginDrag(PointerEventData e) => Add("begin", e);
    public void OnDrag(PointerEventData e) => Add("drag", e);
    public void OnEndDrag(PointerEventData e) => Add("end", e);
    public void OnScroll(PointerEventData e) => Add("scroll", e);

    private void Add(string what, PointerEventData e)
    {
        Log.Add(what);
        Events.Add(e);
    }
}
