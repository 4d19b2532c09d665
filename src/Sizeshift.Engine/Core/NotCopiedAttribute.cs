namespace Sizeshift.Engine.Core;

/// <summary>Marks a field that holds engine state: copying an object leaves it at its constructed value.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;
