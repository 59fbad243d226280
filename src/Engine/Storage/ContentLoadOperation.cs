namespace Tarnhold.Engine.Storage;

/// <summary>A content load by path that completes at a later frame boundary; <see cref="Asset"/> is null when nothing of the type is there.</summary>
public sealed class ContentLoadOperation<T> : AsyncOperation where T : class
{
    internal ContentLoadOperation(string path)
    {
        Path = path;
    }

    public string Path { get; }

    public T? Asset { get; private set; }

    internal void Finish(T? asset)
    {
        Asset = asset;
        Complete();
    }
}
