/*
 * Shared list asset of ints, with all its behaviour inherited from RuntimeCollection.
 */
namespace KestrelCommon.RuntimeCollections;

public sealed class IntegerCollection : RuntimeCollection<int>
{
}
