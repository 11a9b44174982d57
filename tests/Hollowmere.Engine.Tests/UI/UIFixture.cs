using System.Numerics;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.UI;
using Hollowmere.Testing;

namespace Hollowmere.Engine.Tests.UI;

/// <summary>A running scene with one canvas on a window of the given size; builds buttons that count their clicks.</summary>
internal sealed class UIFixture : IDisposable
{
    public UIFixture(float width = 1920, float height = 1080)
    {
        Harness.App.Scenes.Register(0, "ui", static _ => { });
        Harness.Load(0);
        Harness.Input.ScreenSize = new Vector2(width, height);
        Canvas = NewCanvas("Canvas");
    }

    public Harness Harness { get; } = new();
    public Canvas Canvas { get; }
    public Dictionary<string, int> Clicks { get; } = new();
    public UISystem System => Harness.Scene.GetSystem<UISystem>();

    public Canvas NewCanvas(string name, int sortOrder = 0) =>
        Harness.Scene.CreateEntity(name).AddComponent(new Canvas { SortOrder = sortOrder });

    /// <summary>A button with an image, its centre at <paramref name="center"/> (reference pixels from the top left).</summary>
    public UIButton Button(string name, Vector2 center, Vector2 size, Entity? parent = null)
    {
        var e = (parent ?? Canvas.Entity).CreateChild(name);
        e.AddComponent(new UIRect().At(UIAnchor.TopLeft, center, size)).Pivot = UIAnchor.Center;
        e.AddComponent<UIImage>();
        var b = e.AddComponent<UIButton>();
        Clicks[name] = 0;
        b.OnClick.Bind(() => Clicks[name]++);
        return b;
    }

    /// <summary>Clicks at a point given in reference pixels of a 1920 x 1080 window.</summary>
    public void ClickAt(Vector2 referencePixel) => Harness.ClickAt(referencePixel * Canvas.Scale);

    public void Dispose() => Harness.Dispose();
}
