namespace Coopstrike.Platform.UI;

/// <summary>
/// Clips everything below its element to the element's rectangle on the screen, in drawing and
/// in hit testing: a scroll view's viewport carries one so its content shows only inside it.
/// Elements wholly outside are not drawn at all.
/// </summary>
public sealed class RectMask2D : Scene.Behaviour
{
}
