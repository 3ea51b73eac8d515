namespace JellyIsles.Platform.UI;

/// <summary>A graphic as a canvas shows it: the alpha and pointer blocking its canvas groups give it.</summary>
public readonly record struct UIDrawItem(Graphic Graphic, float Alpha, bool BlocksRaycasts);
