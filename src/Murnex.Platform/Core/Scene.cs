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

    /// <summary>Copies the root objects into a caller's list.</summary>
    public void GetRootGameObjects(List<GameObject> results) => results.AddRange(roots);

    public int rootCount => roots.Count;
    public override string ToString() => name;
}
