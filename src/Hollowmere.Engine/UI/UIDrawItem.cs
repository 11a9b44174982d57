using System.Numerics;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Engine.UI;

/// <summary>
/// One element to draw, in draw order: its entity (with a <see cref="UIImage"/> and/or a
/// <see cref="UIText"/>), its rectangle in window pixels, and window pixels per reference pixel
/// (for font sizes).
/// </summary>
public readonly record struct UIDrawItem(Entity Entity, RectF Rect, Vector2 Scale, Canvas Canvas);
