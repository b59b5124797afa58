using System.Text.Json.Serialization;

namespace PalmHarbour.Game.Config;

/// <summary>Only members marked <see cref="JsonIncludeAttribute"/> are read and written for this type.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class JsonSavedMembersOnlyAttribute : Attribute
{
}
