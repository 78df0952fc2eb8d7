namespace Tarnavel;

/// <summary>A one-shot effect: grows or shrinks once with its expander, then removes its object.</summary>
public class ExpanderInit : Component
{
    public Expander? expander;

    protected override void Start()
    {
        if (expander == null) return;
        expander.Enabled = true;
        expander.Init();
    }

    protected override void Update()
    {
        if (expander == null || !expander.Enabled) SceneManager.Destroy(GameObject);
    }
}
