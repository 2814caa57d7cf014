namespace Headlong.Engine.Assets;

/// <summary>None while an operation is pending; then whether it succeeded or failed.</summary>
public enum AsyncOperationStatus { None, Succeeded, Failed }
