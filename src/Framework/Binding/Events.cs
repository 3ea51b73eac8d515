/*
 * Closes DesignerEvent over concrete value types, because observers and conditional invokers need
 * a constructible event class as their TEvent argument.
 */
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.UI;
using KestrelCommon.Events;

namespace KestrelCommon.DataBinding;

public sealed class BoolEvent : DesignerEvent<bool>;

public sealed class IntEvent : DesignerEvent<int>;

public sealed class FloatEvent : DesignerEvent<float>;

public sealed class ColorEvent : DesignerEvent<Color>;

public sealed class StringEvent : DesignerEvent<string>;

public sealed class SpriteEvent : DesignerEvent<Sprite?>;
