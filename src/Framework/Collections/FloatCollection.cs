/*
 * Shared list asset of floats; Add refuses duplicates unless allowDuplicates is set.
 */
namespace KestrelCommon.RuntimeCollections;

public sealed class FloatCollection : RuntimeCollection<float>
{
}
