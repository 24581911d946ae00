/*
 * Checks the two kinds of text feedback: the combo banner and the pooled floating texts. The combo
 * tests call the counter through Land without firing, so they control count and timing alone, and
 * then step the host to let the banner's animations and the quiet period run. The constructor
 * builds a training scene with its own combo words, a wizard and a target, and steps once before a
 * test begins. xUnit creates the class anew for each case, so a count never carries over.
 */
using System.Numerics;
using Moonbrook.Game.Combat;

namespace Moonbrook.Game.Tests.Combat;

public sealed class FeedbackTests
{
    /// <summary>
    /// The gap at 4 is needed: it lets a test tell a count with its own word from one that has
    /// none.
    /// </summary>
    private static readonly Dictionary<int, ComboTextData> Words = new()
    {
        [2] = new("Nice", Color.Yellow),
        [3] = new("Great", Color.Green),
        [5] = new("Wild", Color.Red),
    };

    private readonly CombatScene _scene = new(trainingLevel: true, Words);
    private readonly TestWizard _wizard;
    private readonly EnemyBase _target;

    public FeedbackTests()
    {
        _wizard = _scene.AddWizard<TestWizard>("Wizard", new Vector3(0, 0, -8));
        _target = _scene.AddTarget(Vector3.Zero, pointsNeeded: 99);
        _scene.Host.Step();
    }

    private ComboTextElement Banner => _scene.Combo.ComboTextElement!;

    /// <summary>
    /// Goes straight to the counter: no bolt flies and the target loses no points. Wizard and
    /// target serve only as arguments.
    /// </summary>
    private void Land(FillBarSuccessType grade) => _scene.Combo.OnFireSuccessType(grade, _wizard, _target, _target.Transform, 0);

    [Fact]
    public void The_combo_shows_from_the_dictionarys_smallest_key_and_misses_do_not_end_it()
    {
        Land(FillBarSuccessType.Success);
        Assert.Equal(1, _scene.Combo.CurrentComboCount);
        // The smallest key is 2, so a count of 1 neither shows the banner nor starts the watch.
        Assert.False(Banner.IsShown);
        Assert.False(_scene.Combo.IsWatching);

        // However much later, the second success shows "x2".
        _scene.Host.StepSeconds(5f);
        Land(FillBarSuccessType.Fail);
        Land(FillBarSuccessType.NotBad);
        Land(FillBarSuccessType.Success);
        Assert.Equal(2, _scene.Combo.CurrentComboCount);
        Assert.True(Banner.IsShown);
        Assert.True(_scene.Combo.IsWatching);
        Assert.Equal("<size=60>x2</size>\r\nNice", Banner.Text!.Value);
        Assert.Equal(Color.Yellow, Banner.Text.Color);
        // Gives the banner's entrance time to finish, so the scale can be compared exactly.
        _scene.Host.StepSeconds(0.35f);
        Assert.Equal(Banner.InitialScale, Banner.Transform.LocalScale);
    }

    /// <summary>
    /// A count of 3 has its own key. A count of 4 has none and takes the word of the largest key,
    /// 5, and not that of the nearest smaller one, 3; 9 ends up at the same word.
    /// </summary>
    [Theory]
    [InlineData(3, "Great")]
    [InlineData(4, "Wild")]
    [InlineData(9, "Wild")]
    public void A_count_without_its_own_word_takes_the_largest_keys(int count, string word)
    {
        // The successes come with no time between them, so the quiet period can't end the combo
        // halfway.
        for (var i = 0; i < count; i++) Land(FillBarSuccessType.Success);
        Assert.Equal($"<size=60>x{count}</size>\r\n{word}", Banner.Text!.Value);
    }

    [Fact]
    public void A_success_within_the_watch_pulses_the_banner_and_a_quiet_spell_ends_the_combo()
    {
        Land(FillBarSuccessType.Success);
        Land(FillBarSuccessType.Success);
        _scene.Host.StepSeconds(0.35f);
        Land(FillBarSuccessType.Success);
        // Stops in the middle of the pulse, when the banner must be over a tenth larger than at
        // rest; 0.3 seconds later it is back to its own scale.
        _scene.Host.StepSeconds(0.15f);
        Assert.True(Banner.Transform.LocalScale.X > Banner.InitialScale.X * 1.1f);
        _scene.Host.StepSeconds(0.3f);
        Assert.Equal(Banner.InitialScale, Banner.Transform.LocalScale);

        // Without another success the watch runs out: count, watch and banner are reset together.
        // The scale is checked only after a further 0.35 seconds, which leaves time for the banner
        // to shrink to nothing.
        _scene.Host.StepSeconds(_scene.Combo.ComboEndDuration + 0.1f);
        Assert.Equal(0, _scene.Combo.CurrentComboCount);
        Assert.False(_scene.Combo.IsWatching);
        Assert.False(Banner.IsShown);
        _scene.Host.StepSeconds(0.35f);
        Assert.Equal(Vector3.Zero, Banner.Transform.LocalScale);
    }

    [Fact]
    public void Floating_texts_come_from_the_pool_float_up_and_go_back()
    {
        var data = _scene.Pooling.GetObjectDataByPrefab(_scene.TextTemplate)!;
        _scene.Texts.AnimateText(FloatingTextAnimationType.MovingToUp, "+3", Color.White, new Vector3(200, 300, 0), false, false);
        _scene.Texts.AnimateText(FloatingTextAnimationType.RandomRotating, "20", Color.Red, new Vector3(0, 2, 0), true, true);
        // Two of the three copies are out, and the total is still three, so both came from the
        // pool and none was made anew.
        Assert.Equal(2, _scene.Lent(_scene.TextTemplate));
        Assert.Equal(CombatScene.PoolSize, data.AllObjects.Count);
        var moving = data.AllObjects.Single(o => o.ActiveSelf && o.GetComponent<Text>()!.Value == "+3");
        Assert.Same(_scene.Texts.Transform, moving.Transform.Parent);
        Assert.Equal(CombatScene.TextFontSize, moving.GetComponent<Text>()!.FontSize);
        var start = moving.Transform.LocalPosition;

        // Halfway through the rise the text must have climbed more than 50 units and stand at full
        // size.
        _scene.Host.StepSeconds(0.5f * CombatScene.TextSeconds);
        Assert.True(moving.Transform.LocalPosition.Y > start.Y + 50f);
        Assert.Equal(Vector3.One, moving.Transform.LocalScale);

        // The rocking text lasts longest; then both are parked again and the next text reuses one.
        _scene.Host.StepSeconds(2f * CombatScene.TextSeconds);
        Assert.Equal(0, _scene.Lent(_scene.TextTemplate));
        Assert.All(data.AllObjects, o => Assert.False(o.ActiveSelf));
        _scene.Texts.AnimateText(FloatingTextAnimationType.MovingToUp, "+1", Color.White, Vector3.Zero, false, false);
        // The total is still three after a third text, which shows that a returned copy was used
        // again.
        Assert.Equal(CombatScene.PoolSize, data.AllObjects.Count);
        Assert.Equal(1, _scene.Lent(_scene.TextTemplate));
    }

    [Fact]
    public void Tearing_the_level_down_ends_the_combo()
    {
        // Two successes are needed, since the banner shows from a count of 2.
        Land(FillBarSuccessType.Success);
        Land(FillBarSuccessType.Success);
        Assert.True(Banner.IsShown);
        // Disposes the level the scene handed to the level driver. No step follows, so the combo
        // has to end within the call itself.
        Moonbrook.Game.Flow.InGameController.Instance!.CurrentLevel!.Dispose();
        Assert.Equal(0, _scene.Combo.CurrentComboCount);
        Assert.False(Banner.IsShown);
    }
}
