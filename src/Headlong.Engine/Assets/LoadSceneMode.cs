namespace Headlong.Engine.Assets;

/// <summary>How a loaded scene joins the world. Single replaces every object not kept through loads.</summary>
public enum LoadSceneMode { Single }
