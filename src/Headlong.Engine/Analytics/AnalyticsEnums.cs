/*
 * Classifies analytics events; each enum's first member is its default value.
 */
namespace Headlong.Engine.Analytics;

public enum ResourceFlowType { Source, Sink }

public enum ProgressionStatus { Start, Complete, Fail }

public enum ErrorSeverity { Debug, Info, Warning, Error, Critical }
