namespace Blockwild.Game.Foundation;

/// The creature kinds by name, in the order of <see cref="AnimalEnum"/>; each has its rig and its sounds.
public static class CreatureKinds
{
    public static IReadOnlyList<string> Names { get; } =
        Enum.GetValues<AnimalEnum>().Where(k => k != AnimalEnum.None).Select(k => k.ToString()).ToArray();
}
