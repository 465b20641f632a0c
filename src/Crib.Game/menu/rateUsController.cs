using Crib.Engine;
using Crib.Game.Core;

namespace Crib.Game.Menu;

/// <summary>
/// The rate-us panel: a chosen star lights the stars up to it one every half second, each with a chime, then the
/// stud sound and its ray; confirming thanks the player, and only a top rating asks the store for its review.
/// The rating itself is never stored or sent.
/// </summary>
public sealed class rateUsController : Component
{
    public SceneObject[] stars = Array.Empty<SceneObject>();
    public SceneObject[] rays = Array.Empty<SceneObject>();
    public AudioSource source = null!;
    public AudioClip chime = null!;
    public AudioClip stud = null!;
    public SceneObject rateButton = null!;
    public SceneObject thanks = null!;
    public SceneObject mainMenuPanel = null!;

    private int starsSelected;

    /// <summary>The highest star lit by the last lighting that ended.</summary>
    internal int StarsSelected => starsSelected;

    public void selectStars(int index) => StartRoutine(nameof(showStars), showStars(index));

    private IEnumerator<Wait> showStars(int index)
    {
        for (int j = 0; j < stars.Length; j++) stars[j].SetActive(false);
        for (int j = 0; j < rays.Length; j++) rays[j].SetActive(false);
        for (int i = 0; i <= index; i++)
        {
            playAudio(chime);
            stars[i].SetActive(true);
            yield return Wait.ForSeconds(0.5);
            playAudio(stud);
            rays[i].SetActive(true);
        }
        starsSelected = index;
        rateButton.GetComponent<UiButton>()!.Interactable = true;
    }

    public void playAudio(AudioClip clip) => source.PlayOneShot(clip, Settings.GetInt(Keys.Sound));

    public void rate()
    {
        thanks.SetActive(true);
        if (starsSelected > 3) Find<IARManager>()?.PopUpGoogleReview();
        Object.SetActive(false);
        mainMenuPanel.SetActive(true);
    }
}
