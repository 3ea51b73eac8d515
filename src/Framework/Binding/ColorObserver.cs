/*
 * Closes DataObserver over colours; listening, delay and delivery are inherited.
 */
using JellyIsles.Platform.Rendering;
using KestrelCommon.Variables;

namespace KestrelCommon.DataBinding;

public sealed class ColorObserver : DataObserver<ColorReference, ColorVariable, ColorEvent, Color>;
