/*
 * Selects the strict comparison ConditionalInvoke makes; equality satisfies neither.
 */
namespace KestrelCommon.Runtime.Utility;

public enum Condition
{
    LessThan = 0,
    GreaterThan = 1,
}
