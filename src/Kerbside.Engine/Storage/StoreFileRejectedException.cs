namespace Kerbside.Engine;

/// <summary>Thrown while opening a store file that is a database but not a sound Kerbside store.</summary>
internal sealed class StoreFileRejectedException(string message) : Exception(message);
