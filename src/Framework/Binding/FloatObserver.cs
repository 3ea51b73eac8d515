/*
 * Closes DataObserver over floats; values are delivered unchanged.
 */
using KestrelCommon.Variables;

namespace KestrelCommon.DataBinding;

public sealed class FloatObserver : DataObserver<FloatReference, FloatVariable, FloatEvent, float>;
