/*
 * Logs handler calls as text in order of arrival, with a prefix naming the argument type, so tests
 * can tell what was passed. Listeners may be bound by method name, so renaming a method breaks
 * those bindings.
 */
namespace Ridgeline.Engine.Tests.UI;

/// <summary>Writes down every handler call it gets.</summary>
public sealed class Receiver : Component
{
    public List<string> Calls = new();

    public void level_btn_pressed(int level) => Calls.Add($"int {level}");
    public void open_link(string id) => Calls.Add($"string {id}");
    public void yes_or_no() => Calls.Add("none");
    public void set_speed(float v) => Calls.Add($"float {v}");
    public void set_prev_panel(GameObject obj) => Calls.Add($"obj {obj.Name}");
    public void buy_weapon(Ridgeline.Engine.UI.Text price) => Calls.Add($"text {price.Value}");
    public void call_listner() => Calls.Add("call_listner");
    public void StartDrag() => Calls.Add("StartDrag");
    public void EndDrag() => Calls.Add("EndDrag");
}
