/*
 * Wires the menu's buttons once in Register, then only shows and hides the menu. Register has to
 * run before Starting or Ending, since both use uiobj unchecked. Clicks leave by three routes: the
 * manager, a named call into the host app, or a view change.
 */
using Korva.Engine;

namespace Korva;

/// <summary>GameMain1View — the game menu: the AR battle's mode select, four entries handed to the host app, and the way back to it.</summary>
public class GameMain1View : UIView
{
    public Button? ButtonReturn;
    public Button? ButtonInstruction;
    public Button? ButtonControl;
    public Button? ButtonProgram;
    public Button? ButtonSetup;
    public Button? ButtonARGame;

    public override void Register()
    {
        GetUIObj("GameMain1View", false);
        Compon(out ButtonReturn, "ButtonReturn");
        Compon(out ButtonInstruction, "ButtonInstruction");
        // The clickable part here is the child "Bu", unlike the two buttons above, so the path
        // must match the scene's hierarchy.
        Compon(out ButtonControl, "ButtonControl/Bu");
        Compon(out ButtonProgram, "ButtonProgram/Bu");
        Compon(out ButtonSetup, "ButtonSetup/Bu");
        Compon(out ButtonARGame, "ButtonARGame/Bu");
        ButtonAddListening(ButtonReturn, () =>
        {
            Mn!.BackMainScene();
            // Without a MousePanel instance this step is skipped and the return still happens.
            MousePanel.Ins?.RAnimaStart();
        });
        ButtonAddListening(ButtonInstruction, () =>
        {
            Debug.Log("ClickInstruction");
            Andr.PluginCall("ClickInstructionToAndroid", "", "");
        });
        ButtonAddListening(ButtonControl, () => Andr.PluginCall("ClickControlToAndroid", "", ""));
        ButtonAddListening(ButtonProgram, () => Andr.PluginCall("ClickProgrammingToAndroid", "", ""));
        ButtonAddListening(ButtonSetup, () => Andr.PluginCall("ClickSetupToAndroid", "", ""));
        ButtonAddListening(ButtonARGame, () => ChangeViewGo(ViewID.GAMESELECT_VIEW, ViewID.GAMEMAIN1_VIEW));
        // The mode select's hand-over to a battle hides the menu, open or not.
        Mn!.AddActionS("closeMainView", _ =>
        {
            Debug.Log("closeMainView");
            // Switches off the object alone; closeViewAct runs only through Ending.
            uiobj?.SetActive(false);
        });
    }

    public override void Starting()
    {
        uiobj!.SetActive(true);
        // Set at each opening, so the manager's pattern is Game again after another screen changed
        // it.
        Mn!.bigPattern = BigPattern.Game;
    }

    public override void Updating()
    {
    }

    public override void Ending()
    {
        closeViewAct();
        uiobj!.SetActive(false);
    }
}
