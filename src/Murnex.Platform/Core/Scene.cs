namespace Murnex.Platform;

/// <summary>A loaded scene: a named set of root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();
    public string name { get; }
    public bool isLoaded { get; internal set; }

    internal Scene(string name) => this.name = name;

    internal void AddRoot(GameObject go)
    {
        if (!roots.Contains(go)) roots.Add(go);
        go.ownerScene = this;
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    /// <summary>Room for this many more root objects (ones a scene's action brings out from under a holder).</summary>
    public void ReserveRoots(int more) => roots.EnsureCapacity(roots.Count + more);

    /// <summary>Copies the root objects into a caller's list.</summary>
    public void GetRootGameObjects(List<GameObject> results) => results.AddRange(roots);

    public int rootCount => roots.Count;
    public override string ToString() => name;
}
