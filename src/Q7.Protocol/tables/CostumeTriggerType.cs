namespace Q7;

// The table columns and rules that the client and the local server both read from the content tables.

/// <summary>How a costume is offered.</summary>
public enum CostumeTriggerType { NONE = -1, DEFAULT = 0, NEED_RARE_TYPE = 1, NOT_USE = 2 }
