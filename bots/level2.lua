-- A build order for level 2: archers for the bats and wolves, barracks at the ford, a mage for the
-- shamans' armour, then upgrades; each wave is called early once the road is clear.
return {
  { build = "archer", slot = "Slot 4" },
  { build = "archer", slot = "Slot 3" },
  { build = "barracks", slot = "Slot 5" },
  { callAll = true },
  { build = "mage", slot = "Slot 2" },
  { upgrade = "Slot 4" },
  { upgrade = "Slot 3" },
  { build = "archer", slot = "Slot 6" },
  { upgrade = "Slot 2" },
  { upgrade = "Slot 4" },
  { upgrade = "Slot 3" },
  { build = "mage", slot = "Slot 1" },
  { upgrade = "Slot 6" },
  { upgrade = "Slot 2" },
  { upgrade = "Slot 1" },
}
