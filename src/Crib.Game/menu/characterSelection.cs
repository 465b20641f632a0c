using System.Globalization;
using Crib.Engine;
using Crib.Game.Core;

namespace Crib.Game.Menu;

/// <summary>
/// The character shop: one pupil at a time in the shop's classroom, with name, age and gender; the arrows send the
/// shown pupil out and the next one in, and stay dead until he has arrived. A locked pupil shows his price and
/// the buy button; buying takes the stars and unlocks him for good. The pupil shown, when unlocked, is the one
/// the levels use.
/// </summary>
public sealed class characterSelection : Component
{
    public SceneObject[] players = Array.Empty<SceneObject>();
    public string[] playerNames = Array.Empty<string>();
    public string[] playerAges = Array.Empty<string>();
    public string[] playerGenders = Array.Empty<string>();
    public int[] cost = Array.Empty<int>();
    public UiText playerNameText = null!;
    public UiText playerAgeText = null!;
    public UiText playerGenderText = null!;
    public UiText costText = null!;
    public SceneObject nextButton = null!;
    public SceneObject previousButton = null!;
    public UiButton selectQuiz = null!;
    public SceneObject lockButton = null!;
    public SceneObject unlocked = null!;
    public SceneObject starsUnlock = null!;
    public SceneObject notEnoughPanel = null!;
    public SceneObject classRoomMain = null!;
    public SceneObject classRoomSelection = null!;
    public SceneObject levelSelectionPanel = null!;
    public SceneObject mainMenuPanel = null!;

    private int index;

    /// <summary>The pupil shown.</summary>
    internal int Index => index;

    protected override void OnEnabled()
    {
        classRoomMain.SetActive(false);
        classRoomSelection.SetActive(true);
        players[index].SetActive(true);
        WriteTexts();
        Walker(index).StartMoving();
        if (IsUnlocked(index))
        {
            mainMenu.playerSelected = index;
            lockButton.SetActive(false);
            unlocked.SetActive(true);
        }
        else
        {
            lockButton.SetActive(true);
            unlocked.SetActive(false);
        }
    }

    public void nextCharacter()
    {
        SetButtons(false);
        previousButton.SetActive(true);
        index++;
        if (index == players.Length - 1) nextButton.SetActive(false);
        ShowOffer();
        players[index - 1].SetActive(true);
        Walker(index - 1).moveOut();
        players[index].SetActive(true);
        Walker(index).StartMoving();
    }

    public void previousCharacter()
    {
        SetButtons(false);
        nextButton.SetActive(true);
        index--;
        if (index == 0) previousButton.SetActive(false);
        ShowOffer();
        players[index + 1].SetActive(true);
        Walker(index + 1).moveOutBack();
        players[index].SetActive(true);
        Walker(index).moveBack();
    }

    public void buyButton()
    {
        // One pupil is paid for once, however often the press arrives.
        if (IsUnlocked(index)) return;
        var menu = Find<mainMenu>();
        if (Settings.GetInt(Keys.Stars) < cost[index])
        {
            notEnoughPanel.SetActive(true);
            menu?.playNoSound();
            return;
        }
        StarsBalance.Add(Settings, -cost[index]);
        Settings.SetInt(Keys.PlayerUnlocked(index), 1);
        Engine.Services.Analytics.LogEvent("Event_CharacterUnlocked " + index.ToString(CultureInfo.InvariantCulture) + playerNames[index]);
        unlocked.SetActive(true);
        lockButton.SetActive(false);
        menu?.playYesSound();
        menu?.updateStarsText();
        starsUnlock.SetActive(true);
    }

    public void levelSelection()
    {
        levelSelectionPanel.SetActive(true);
        classRoomMain.SetActive(true);
        classRoomSelection.SetActive(false);
        Object.SetActive(false);
    }

    public void back()
    {
        mainMenuPanel.SetActive(true);
        classRoomMain.SetActive(true);
        classRoomSelection.SetActive(false);
        Object.SetActive(false);
    }

    public void disableObjects()
    {
        for (int i = 0; i < players.Length; i++) players[i].SetActive(false);
    }

    /// <summary>The pupil shown has arrived: the buttons wake, and the card now names him (it named the one leaving till now).</summary>
    public void enableButtons()
    {
        SetButtons(true);
        WriteTexts();
    }

    private void SetButtons(bool interactable)
    {
        Button(nextButton).Interactable = interactable;
        Button(previousButton).Interactable = interactable;
        selectQuiz.Interactable = interactable;
    }

    /// <summary>The unlock test and what it shows when paging: the pupil is chosen, or his price and the buy button.</summary>
    private void ShowOffer()
    {
        if (IsUnlocked(index))
        {
            mainMenu.playerSelected = index;
            lockButton.SetActive(false);
            unlocked.SetActive(true);
        }
        else
        {
            costText.Text = cost[index].ToString(CultureInfo.InvariantCulture);
            lockButton.SetActive(true);
            unlocked.SetActive(false);
        }
    }

    private void WriteTexts()
    {
        playerNameText.Text = playerNames[index];
        playerAgeText.Text = "Age : " + playerAges[index];
        playerGenderText.Text = "Gender : " + playerGenders[index];
    }

    // Only exactly 1 unlocks: a tampered 2 or -1 stays locked.
    private bool IsUnlocked(int i) => Settings.GetInt(Keys.PlayerUnlocked(i)) == 1;

    private characterSelectionAnimation Walker(int i) => players[i].GetComponent<characterSelectionAnimation>()!;

    private static UiButton Button(SceneObject obj) => obj.GetComponent<UiButton>()!;
}
