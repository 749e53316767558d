namespace Velkor.Game.Save;

/// <summary>The outcome of creating a character slot: whether it was stored, and the key it got.</summary>
public readonly record struct CreateResult(bool IsSuccess, string CharacterKey)
{
    public static CreateResult Failed => new(false, string.Empty);
}
