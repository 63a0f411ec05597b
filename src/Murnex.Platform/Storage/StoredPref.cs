namespace Murnex.Platform.Storage;

/// <summary>
/// A preference as a store holds it: its kind (int, float or string) and its text. A class, so
/// that the stores' dictionaries of them run the framework's shared precompiled code instead of
/// an instantiation over a tuple that the JIT compiles on first use.
/// </summary>
internal sealed record StoredPref(int kind, string value);
