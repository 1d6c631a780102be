namespace Q7.Game.Tables;
/// <summary>A builder of the player's city with its table row.</summary>
public static class BuilderRecordExtensions
{
    extension(in stBuilder builder)
    {
        /// <summary>The builder table's row of the builder (its hiring price); all zero for a number without one.</summary>
        public sBuilderTable table => TableManager.BuilderTable.GetData(builder.builderIdx);
    }
}
