/*
 * Closes DataObserver over strings; text is delivered unchanged.
 */
using KestrelCommon.Variables;

namespace KestrelCommon.DataBinding;

public sealed class StringObserver : DataObserver<StringReference, StringVariable, StringEvent, string>;
