namespace Korva;

/// <summary>NodeJson — the reply record of the record-typed simple request: "success" and "error_msg", filled by name.</summary>
public class NodeJson
{
    public string success { get; set; } = "";
    public string error_msg { get; set; } = "";
}
