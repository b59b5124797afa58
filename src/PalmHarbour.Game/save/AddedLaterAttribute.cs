namespace PalmHarbour.Game.Save;

/// <summary>
/// Marks a record that joined the game after saves were already being made: a save without it is whole, not
/// damaged, and the record simply starts new.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class AddedLaterAttribute : Attribute
{
}
