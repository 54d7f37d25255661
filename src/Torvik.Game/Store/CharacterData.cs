using Torvik.Engine.Core;

namespace Torvik;

/// <summary>A rider that can sit on one bike: its model node on that bike (may be absent) and its cost.</summary>
public struct CharacterData
{
    public string? CharacterName;
    public Node? CharacterPrefab;
    public int Price;
    public int RequiredVideos;
}
