/*
 * Closes DataObserver over sprites, where the value may be null.
 */
using JellyIsles.Platform.UI;
using KestrelCommon.Variables;

namespace KestrelCommon.DataBinding;

public sealed class SpriteObserver : DataObserver<SpriteReference, SpriteVariable, SpriteEvent, Sprite?>;
