/*
 * Runs the panel tutorial as a chain of coroutines, each waiting some seconds and then swapping
 * one arrow or indicator and its panel for the next. The chain starts by itself, stops time at the
 * tap panel and goes on when continueButton is called. From there Update polls the two stored keys
 * and starts the step that belongs to each value. DragonTutorialLessons raises a key only while
 * the matching panel shows, so the panels shown here decide which lesson can be completed next.
 */
using System.Collections;

namespace Emberwall.Game.Story;

/// <summary>
/// The panel version of the mission tutorial: a chain of timed panels and indicators that moves
/// on when the saved keys "Count" (movement lessons, 1 to 3) and "attack" (action lessons, 1 to 5)
/// reach each value. Something else raises the keys as the player completes the lessons.
/// </summary>
public class DragonTutorialScript : Behaviour
{
    public const string CountKey = "Count";
    public const string AttackKey = "attack";

    [PerRun, ThreadStatic] public static DragonTutorialScript? instance;

    public GameObject? taptocontinue;
    public GameObject? gameControls;
    public GameObject? upArrow, downarrow, leftArrow, rightArrow;
    public GameObject? forwrdPanel, backPanel, leftPanel, rightPanel;
    public GameObject? attackIndicator, zoomIndicator, crowchIndicator, JumpIndicator, sprintIndicator;
    public GameObject? AttackPanel, ZoomPanel, crowchPanel, JumpPanel, runPanel;
    public GameObject? tutorialCOmpletePanel;

    // one-shot guards of the eight key triggers
    bool count1Once = true, count2Once = true, count3Once = true;
    /// <summary>
    /// A key keeps its value over many frames, so without its flag a step would be started again on
    /// each Update. Nothing sets the flags back: one instance plays the chain once.
    /// </summary>
    bool attack1Once = true, attack2Once = true, attack3Once = true, attack4Once = true, attack5Once = true;

    public override void Start()
    {
        // Both keys must be back at 0 before the first Update: a stored "attack" of 5 from an
        // earlier run would start the closing step at once.
        Store.SetInt(CountKey, 0);
        Store.SetInt(AttackKey, 0);
        instance = this;
        StartCoroutine(waitfortap());
    }

    public override void OnDestroy()
    {
        // Clears the slot only if it still holds this instance, so a successor that has already
        // registered is kept.
        if (instance == this) instance = null;
    }

    /// <summary>Bound to the tap-to-continue button.</summary>
    public void continueButton()
    {
        // Time has to run again before secondPanel starts, because its wait counts game time and
        // would never end at scale 0.
        Time.TimeScale = 1f;
        taptocontinue?.SetActive(false);
        StartCoroutine(secondPanel());
    }

    public void Take_tute_input(int n) { }

    /// <summary>
    /// Values are matched exactly, one step per key and frame. A key that went from 1 to 3 between
    /// two frames would pass over the step for 2, so each value must last until an Update has seen
    /// it.
    /// </summary>
    public override void Update()
    {
        int count = Store.GetInt(CountKey);
        if (count == 1 && count1Once) { count1Once = false; StartCoroutine(downarrowindicator()); }
        else if (count == 2 && count2Once) { count2Once = false; StartCoroutine(leftarrowindicator()); }
        else if (count == 3 && count3Once) { count3Once = false; StartCoroutine(Rightarrowindicator()); }

        int attack = Store.GetInt(AttackKey);
        if (attack == 1 && attack1Once) { attack1Once = false; Done(Attackarrowindicator()); }
        else if (attack == 2 && attack2Once) { attack2Once = false; Done(Zoomarrowindicator()); }
        else if (attack == 3 && attack3Once) { attack3Once = false; Done(Crowcharrowindicator()); }
        else if (attack == 4 && attack4Once) { attack4Once = false; Done(Jumparrowindicator()); }
        else if (attack == 5 && attack5Once) { attack5Once = false; Done(Sprintarrowindicator()); }
    }

    /// <summary>
    /// Logs when the step starts; its panels change only after its own wait.
    /// </summary>
    void Done(IEnumerator step)
    {
        StartCoroutine(step);
        Log.Info("done");
    }

    static void Set(GameObject? target, bool active) => target?.SetActive(active);

    IEnumerator waitfortap()
    {
        yield return new WaitForSeconds(2f);
        Set(taptocontinue, true);
        Time.TimeScale = 0f;
    }

    IEnumerator secondPanel()
    {
        yield return new WaitForSeconds(2f);
        Set(gameControls, true);
        Set(upArrow, true);
        Set(forwrdPanel, true);
    }

    IEnumerator downarrowindicator()
    {
        yield return new WaitForSeconds(2f);
        Set(upArrow, false);
        Set(forwrdPanel, false);
        Set(downarrow, true);
        Set(backPanel, true);
    }

    IEnumerator leftarrowindicator()
    {
        yield return new WaitForSeconds(2f);
        Set(downarrow, false);
        Set(backPanel, false);
        Set(leftArrow, true);
        Set(leftPanel, true);
    }

    IEnumerator Rightarrowindicator()
    {
        yield return new WaitForSeconds(2f);
        Set(leftArrow, false);
        Set(leftPanel, false);
        Set(rightArrow, true);
        Set(rightPanel, true);
        // The right panel has no key value to wait for, since "Count" ends at 3, so the chain
        // moves on to the attack panel by itself.
        StartCoroutine(attackButtoon());
    }

    IEnumerator attackButtoon()
    {
        yield return new WaitForSeconds(2f);
        Set(rightArrow, false);
        Set(rightPanel, false);
        Set(attackIndicator, true);
        Set(AttackPanel, true);
    }

    IEnumerator Attackarrowindicator()
    {
        // The finished lesson's panel stays up during this wait, but the key has already risen, so
        // further presses count for nothing until the next panel shows.
        yield return new WaitForSeconds(3f);
        Set(attackIndicator, false);
        Set(AttackPanel, false);
        Set(zoomIndicator, true);
        Set(ZoomPanel, true);
    }

    IEnumerator Zoomarrowindicator()
    {
        yield return new WaitForSeconds(3f);
        Set(zoomIndicator, false);
        Set(ZoomPanel, false);
        Set(crowchIndicator, true);
        Set(crowchPanel, true);
    }

    IEnumerator Crowcharrowindicator()
    {
        yield return new WaitForSeconds(3f);
        Set(crowchIndicator, false);
        Set(crowchPanel, false);
        Set(JumpIndicator, true);
        Set(JumpPanel, true);
    }

    IEnumerator Jumparrowindicator()
    {
        yield return new WaitForSeconds(3f);
        Set(JumpIndicator, false);
        Set(JumpPanel, false);
        Set(sprintIndicator, true);
        Set(runPanel, true);
    }

    IEnumerator Sprintarrowindicator()
    {
        yield return new WaitForSeconds(3f);
        Set(sprintIndicator, false);
        Set(runPanel, false);
        StartCoroutine(complete());
    }

    IEnumerator complete()
    {
        yield return new WaitForSeconds(2f);
        Set(tutorialCOmpletePanel, true);
        // Time stays stopped behind the final panel; TutorialExit.Home sets the scale back to 1
        // before it loads the menu.
        Time.TimeScale = 0f;
    }
}
